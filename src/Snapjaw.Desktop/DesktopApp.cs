using System.Diagnostics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// The window and its loop: input, one engine frame, sound, drawing; the window follows the
/// player's display settings as they change; on the way out the store and the settings are written.
/// </summary>
internal sealed class DesktopApp
{
    private World _world;
    private Options _options;
    private readonly Task<World>? _content;
    private readonly SettingsKeeper _keeper;
    private PlayerSettings Settings => _world.Settings;

    public DesktopApp(World world, Options options, SettingsKeeper keeper)
    {
        _world = world;
        _options = options;
        _keeper = keeper;
    }

    /// <param name="content">The world and the game's content still being made on another thread; waited for once the window is open.</param>
    public DesktopApp(Options options, Task<World> content, SettingsKeeper keeper)
    {
        _content = content;
        _world = null!;
        _options = options;
        _keeper = keeper;
    }

    /// <summary>Opens the window. False (with a line on standard error) when there is no display to open it on.</summary>
    /// <param name="at">Where the window was last, to open it there again.</param>
    public static bool OpenWindow(Options o, bool vsync, WindowPlacement? at = null)
    {
        RaylibLog.Warnings();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        string display = CommandLine.OneLine(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        int width, height;
        using (var hold = new XDisplayProbe.Hold(TimeSpan.FromSeconds(3)))
        {
            if (hold.Problem != null)
            {
                Console.Error.WriteLine($"snapjaw: could not open a window on display \"{display}\": {hold.Problem}");
                return false;
            }
            // a saved size comes from a file: never larger than the screen, even before the monitors are known
            (width, height) = WindowFit.FirstSize(o.Width, o.Height, clampSize: !o.SizeGiven, hold.ScreenSize);
            Raylib.InitWindow(width, height, "Snapjaw");
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"snapjaw: could not open a window on display \"{display}\"");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is a game key
        Raylib.SetWindowMinSize(320, 200);
        // on the monitor it opens on, size and place, whatever the file said (one may have been unplugged)
        // the first window of all follows the desktop's scale (a saved or asked-for size is the player's)
        var (want, wantH) = !o.SizeGiven && at == null ? WindowFit.ForContentScale(width, height, Raylib.GetWindowScaleDPI().X) : (width, height);
        var fit = WindowFit.Fit(want, wantH, at?.X, at?.Y, clampSize: !o.SizeGiven, Monitors(), Raylib.GetCurrentMonitor());
        if (fit.Width != width || fit.Height != height) Raylib.SetWindowSize(fit.Width, fit.Height);
        if (fit is { X: int x, Y: int y }) Raylib.SetWindowPosition(x, y);
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    private static MonitorArea[] Monitors()
    {
        var all = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < all.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all[i] = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return all;
    }

    /// <summary>Opens the window, plays until the player leaves (or the frame count asked for), saves and closes. The exit code.</summary>
    public int Run()
    {
        if (StopSignals.Requested) { _content?.Wait(); return 0; } // asked to stop while starting: nothing played, nothing to save
        if (!OpenWindowAndContent()) { _content?.Wait(); return 1; }
        FollowContent();
        var audio = new AudioOut(_options.Mute, _world.Log, probe: _options.AudioLevel);
        StartupTrace.Mark("audio");
        var renderer = new Renderer(_world);
        StartupTrace.Mark("renderer");
        var settler = new MemorySettler(_world);
        using var input = new DesktopInput(_world);
        _replay = new ReplayControls(_world);
        _world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        StartupTrace.Mark("input");
        try
        {
            _world.Scenes.LoadNow(_options.Scene!);
            StartupTrace.Mark("scene built");
            return Loop(renderer, audio, input, settler);
        }
        finally
        {
            SaveOnExit(audio);
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The frame loop: timing and the order of the calls, each part in a call of its own.</summary>
    private int Loop(Renderer renderer, AudioOut audio, DesktopInput input, MemorySettler settler)
    {
        var shot = new Screenshot(_options.Screenshot);
        var frameTimes = FrameTimes.FromEnvironment();
        var scaler = new RenderScaler();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (KeepRunning())
        {
            FollowDisplaySettings();
            _world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 0 ? 1f / 60f : (float)Math.Clamp(now - last, 0, 0.25);
            if (frame > 0) Measured((now - last) * 1000, frameTimes, scaler, renderer);
            last = now;
            // a replay runs its own frames, and live input does not reach the game meanwhile
            if (!_replay!.Tick(dt))
            {
                input.Feed(dt); // the aim turns by the frame it is handed to
                SwitchFullscreen(input.FullscreenPresses);
                _world.Frame(dt);
            }
            if (frame == 0) StartupTrace.Mark("first engine frame");
            // the sound switch silences every source, also those a scene starts by itself
            audio.Update(_world, Settings.SoundOn && !_replay.Paused ? 1f : 0f);
            _keeper.Update(dt);
            frame++;
            bool lastFrame = _options.Frames is int n && frame >= n;

            Raylib.BeginDrawing();
            DrawSafely(renderer);
            if (lastFrame) shot.Take();
            Raylib.EndDrawing();
            if (frame == 1) FirstFramePresented(settler, lastFrame);
            if (lastFrame) break;
            settler.FramePresented();
        }
        if (frameTimes != null) Console.Out.WriteLine(frameTimes.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        shot.TakeIfMissed(renderer, _world);
        return shot.Failed ? 1 : 0;
    }

    /// <summary>Until the window is closed, the game quits, or a stop signal comes.</summary>
    private bool KeepRunning() => !Raylib.WindowShouldClose() && !_world.App.QuitRequested && !StopSignals.Requested;

    /// <summary>Opens the window, then waits for the world still being made, if any. False when no window could be opened.</summary>
    private bool OpenWindowAndContent()
    {
        StartupTrace.Mark("opening the window");
        if (!OpenWindow(_options, vsync: true, _keeper.Settings.Window)) return false;
        StartupTrace.Mark("window open");
        if (_content == null) return true;
        try { _world = _content.GetAwaiter().GetResult(); }
        catch { Raylib.CloseWindow(); throw; }
        _options = _options with { Scene = Program.StartScene(_options) };
        StartupTrace.Mark("content waited for");
        return true;
    }

    /// <summary>What the window takes from the content and the player's files once it is open.</summary>
    private void FollowContent()
    {
        SetIcon(Program.Content.Icon());
        PadMappings.Load(_keeper.Directory, _world.Log);
        var keyNames = Platforms.Current.KeyNames();
        _world.Log.Write(KeyPlaces.Describe(keyNames, Platforms.Current.KeyNamesSource));
        Program.Content.UseKeyNames(keyNames);
        // the menu's sound switch is the game's own flag, on at every start; the setting mirrors it for the mixer
        Program.Content.FollowSettings(_world);
        FollowDisplaySettings();
    }

    /// <summary>A frame's length, in milliseconds, to the frame-time record and the render scaler.</summary>
    private void Measured(double ms, FrameTimes? frameTimes, RenderScaler scaler, Renderer renderer)
    {
        frameTimes?.Add(ms);
        _world.Screen.RenderScale = renderer.Scale = scaler.Next(ms, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Settings.RenderScale);
    }

    /// <summary>F11 and Alt+Enter: each press is a switch of its own, also several in one frame.</summary>
    private void SwitchFullscreen(int presses)
    {
        for (int i = 0; i < presses; i++)
        {
            Settings.Fullscreen = !Settings.Fullscreen;
            _world.Log.Write(Settings.Fullscreen ? "Fullscreen switched on" : "Fullscreen switched off");
        }
    }

    /// <summary>Once the first frame is on the screen: its start-up mark and report, and the rest of the art drawn beside the menu.</summary>
    private void FirstFramePresented(MemorySettler settler, bool lastFrame)
    {
        StartupTrace.Mark("first frame presented");
        // the rest of the 2D art is drawn beside the menu, so the next scenes open at once
        if (!lastFrame) settler.After(Program.Content.WarmRestInBackground());
        if (_options.ReportStartup) Instruments.FirstFrame("game " + _options.Scene);
    }

    /// <summary>On the way out, however the loop ended: the store, the window's place and the settings, and the sound level asked for.</summary>
    private void SaveOnExit(AudioOut audio)
    {
        _world.Store.Save();
        // the window opens where it was next time, unless this run's size was the command line's
        // (in the player's own settings, also when the game is closed while a replay plays with its own)
        if (!_options.SizeGiven && _windowed is { } placement) _keeper.Settings.Window = placement;
        _keeper.Save();
        if (_options.AudioLevel)
        {
            var (rms, peak, frames) = audio.Level;
            Console.Out.WriteLine(audio.Enabled
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "sound: rms {0:F4}, peak {1:F3} over {2} mixed frames", rms, peak, frames)
                : "sound: no output (muted or no device)");
        }
    }

    private bool _drawFaultLogged;
    private ReplayControls? _replay;

    /// <summary>A fault while drawing one frame is logged once and the game goes on; the next frame starts from a clean state.</summary>
    private void DrawSafely(Renderer renderer)
    {
        try
        {
            if (_replay?.DrawFrame(renderer) != true) renderer.Draw(_world.Time.RealTime);
            _replay?.Draw(renderer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (_drawFaultLogged) return;
            _drawFaultLogged = true;
            _world.Log.Error($"Drawing failed: {e.GetType().Name}: {e.Message}; the game goes on");
        }
    }

    /// <summary>The window's icon (the desktop's task bar and switcher show it).</summary>
    private static unsafe void SetIcon(Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private readonly DisplayFollower _display = new();
    private WindowPlacement? _windowed;

    /// <summary>Fullscreen and the frame cap follow the settings whenever they change (the settings screen, F11); the windowed placement is noted to be remembered.</summary>
    private void FollowDisplaySettings()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullscreen)
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
        }
        var change = _display.Update(Settings, fullscreen);
        if (change.ToggleFullscreen) Raylib.ToggleBorderlessWindowed();
        if (change.Pace is FrameCap cap) Pace(cap);
    }

    /// <summary>"Monitor" waits for the display's refresh (and caps at its rate, as a virtual display has none); 60 and 30 pace the loop without it.</summary>
    private static void Pace(FrameCap cap)
    {
        switch (cap)
        {
            case FrameCap.Fps60:
            case FrameCap.Fps30:
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                Raylib.SetTargetFPS(cap == FrameCap.Fps60 ? 60 : 30);
                break;
            default:
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
                int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
                break;
        }
    }
}
