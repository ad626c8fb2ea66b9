using Raylib_cs;
using Snapjaw.Engine;
using RColor = Raylib_cs.Color;

namespace Snapjaw.Desktop;

/// <summary>What the player asked of a replay this tick.</summary>
internal readonly record struct ReplayRequest(bool Pause, bool Speed, bool Leave);

/// <summary>
/// While a replay plays (<see cref="TapeDeck.IsPlaying"/>) the loop hands its tick here: the world
/// runs as many of the tape's frames as keep it level with the real time gone by (twice that at
/// double speed, none while paused), whatever the two frame rates, and the game gets no live input, so nothing the player does steers the run; the replay's own controls come from the keys
/// (Space or P pause, F or Tab double speed, Esc or Backspace leave), the pad (Start, Y, B) and the
/// buttons of the "REPLAY" banner at the top of the screen. A replay leaves by itself a few seconds
/// after its end.
/// </summary>
internal sealed class ReplayControls
{
    private const float BannerHeight = 40, TextSize = 17, Gap = 22, Pad = 14;
    private static readonly string[] Captions = { "SPACE  PAUSE", "F  2X", "ESC  LEAVE" };
    private static readonly string[] PausedCaptions = { "SPACE  PLAY", "F  2X", "ESC  LEAVE" };
    private readonly World _world;
    private readonly char[] _clock = new char[24];
    private readonly RectF[] _buttons = new RectF[3];
    /// <summary>Most frames a tick runs to catch up (a slow tick is not made up for beyond it).</summary>
    private const int MaxFramesPerTick = 4;
    private InputTape? _playing;
    private double _due;
    private RenderTexture2D _frame;
    private bool _frameLoaded;
    /// <summary>The screen as the tape last set it, held between its frames against the loop's window size.</summary>
    private (int W, int H)? _screen;

    public ReplayControls(World world) => _world = world;

    public bool Paused { get; private set; }
    public bool Fast { get; private set; }

    /// <summary>Runs this tick of a replay and returns true; false when no replay plays (the loop feeds input and runs its frame).</summary>
    public bool Tick(float dt) => Tick(dt, _world.Tape.IsPlaying ? Read() : default); // the live game's keys stay in raylib's queue

    public bool Tick(float dt, ReplayRequest r)
    {
        if (!_world.Tape.IsPlaying)
        {
            Paused = Fast = false;
            _world.Screen.TopInset = 0;
            if (_frameLoaded) { Raylib.UnloadRenderTexture(_frame); _frameLoaded = false; }
            return false;
        }
        if (r.Leave)
        {
            // the screen it was started from is loaded by the frame after
            _world.Tape.Stop();
            _world.Frame(dt);
            return true;
        }
        if (r.Pause) Paused = !Paused;
        if (r.Speed) Fast = !Fast;
        var tape = _world.Tape;
        if (tape.Tape != _playing) { _playing = tape.Tape; _due = 0; _screen = null; }
        if (_screen is var (sw, sh)) _world.Screen.SetSize(sw, sh);
        try { return Run(dt, tape); }
        finally { if (tape.Played > 0) _screen = (_world.Screen.Width, _world.Screen.Height); }
    }

    private bool Run(float dt, TapeDeck tape)
    {
        if (Paused) return true;
        if (tape.AtEnd) { _world.Frame(dt); return true; }
        _due += dt * (Fast ? 2 : 1);
        int n = 0;
        while (tape.IsPlaying && !tape.AtEnd && tape.PlayedSeconds < _due && n < MaxFramesPerTick)
        {
            _world.Frame(dt);
            n++;
        }
        if (n == MaxFramesPerTick) _due = Math.Min(_due, tape.PlayedSeconds);
        return true;
    }

    private ReplayRequest Read()
    {
        // keys from raylib's queue of presses: a tap shorter than a frame is still in it
        bool pause = false, speed = false, leave = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)k)
            {
                case KeyboardKey.Space or KeyboardKey.P: pause = !pause; break;
                case KeyboardKey.F or KeyboardKey.Tab: speed = !speed; break;
                case KeyboardKey.Escape or KeyboardKey.Backspace: leave = true; break;
            }
        }
        bool click = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var m = Raylib.GetMousePosition();
        bool On(int i) => click && _buttons[i].Contains(m.X, m.Y);
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        bool Pad(GamepadButton b) => pad >= 0 && Raylib.IsGamepadButtonPressed(pad, b);
        return new ReplayRequest(
            pause ^ (Pad(GamepadButton.MiddleRight) || On(0)),
            speed ^ (Pad(GamepadButton.RightFaceUp) || On(1)),
            leave || Pad(GamepadButton.RightFaceRight) || On(2));
    }

    /// <summary>
    /// A replay runs at the screen size it was recorded at (its fingers were on that screen): in a
    /// window of another size its picture is drawn at that size and fitted into the window, with bars.
    /// Returns false when the window is the replay's size (or none plays) and the frame is the loop's to draw.
    /// </summary>
    public bool DrawFrame(Renderer r)
    {
        int w = _world.Screen.Width, h = _world.Screen.Height, ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (!_world.Tape.IsPlaying || (w == ww && h == wh)) return false;
        if (!_frameLoaded || _frame.Texture.Width != w || _frame.Texture.Height != h)
        {
            if (_frameLoaded) Raylib.UnloadRenderTexture(_frame);
            _frame = Raylib.LoadRenderTexture(w, h);
            _frameLoaded = true;
        }
        r.Scale = 1; // its own target is the replay's frame
        Raylib.BeginTextureMode(_frame);
        Raylib.ClearBackground(RColor.Black);
        r.Draw(_world.Time.RealTime, w, h);
        Raylib.EndTextureMode();
        Raylib.ClearBackground(RColor.Black);
        var (left, top, fit) = Fitted(w, h, ww, wh);
        var to = new Rectangle(left, top, w * fit, h * fit);
        Raylib.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, w, -h), to, System.Numerics.Vector2.Zero, 0, RColor.White);
        return true;
    }

    /// <summary>The banner over the picture: "REPLAY", the time played of the time there is, and the controls as buttons.</summary>
    public void Draw(Renderer r)
    {
        var tape = _world.Tape;
        if (!tape.IsPlaying || tape.Tape is not { } playing) return;
        var captions = Paused ? PausedCaptions : Captions;
        int n = Clock(tape.AtEnd ? playing.FrameCount : tape.Played, playing);
        var clock = _clock.AsSpan(0, n);
        const string title = "REPLAY";
        float width = Pad + r.OverlayLineWidth(title, TextSize + 3) + Gap + r.OverlayLineWidth(clock, TextSize) + Gap;
        foreach (var c in captions) width += r.OverlayLineWidth(c, TextSize) + Pad * 2 + 8;
        width += Pad - 8;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        // the briefing and banners hung from the top of the picture go below it
        _world.Screen.TopInset = PictureInset(_world.Screen.Width, _world.Screen.Height, ww, wh);
        float x = MathF.Round((ww - width) / 2), y = Band(wh).Top;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, BannerHeight), 0.4f, 8, new RColor(8, 12, 12, 215));
        float tx = x + Pad, ty = y + (BannerHeight - TextSize * 1.15f) / 2;
        Raylib.DrawCircle((int)tx + 5, (int)(y + BannerHeight / 2), 5, tape.AtEnd ? new RColor(150, 150, 150, 255) : new RColor(230, 60, 50, 255));
        tx += 16;
        r.DrawOverlayLine(title, tx, ty - 2, TextSize + 3, new RColor(240, 200, 110, 255));
        tx += r.OverlayLineWidth(title, TextSize + 3) + Gap;
        r.DrawOverlayLine(clock, tx, ty, TextSize, new RColor(230, 226, 214, 255));
        tx += r.OverlayLineWidth(clock, TextSize) + Gap;
        for (int i = 0; i < captions.Length; i++)
        {
            float w = r.OverlayLineWidth(captions[i], TextSize) + Pad * 2;
            _buttons[i] = new RectF(tx, y + 5, w, BannerHeight - 10);
            bool lit = (i == 0 && Paused) || (i == 1 && Fast);
            Raylib.DrawRectangleRounded(new Rectangle(tx, y + 5, w, BannerHeight - 10), 0.35f, 6, lit ? new RColor(120, 96, 40, 255) : new RColor(40, 48, 46, 255));
            r.DrawOverlayLine(captions[i], tx + Pad, ty, TextSize, new RColor(230, 226, 214, 255));
            tx += w + 8;
        }
    }

    /// <summary>The banner's rows in a window <paramref name="windowHeight"/> high: under the HUD's top row, over the sky.</summary>
    internal static (float Top, float Bottom) Band(int windowHeight)
    {
        float top = Math.Min(76, windowHeight * 0.12f);
        return (top, top + BannerHeight);
    }

    /// <summary>
    /// The rows of the replay's picture (<paramref name="w"/> × <paramref name="h"/>, fitted into the
    /// window with bars) that the banner and a small gap under it cover, in the picture's pixels.
    /// </summary>
    internal static float PictureInset(int w, int h, int windowW, int windowH)
    {
        var (_, top, fit) = Fitted(w, h, windowW, windowH);
        return Math.Max(0, (Band(windowH).Bottom + BannerGap - top) / fit);
    }

    /// <summary>Where a picture of <paramref name="w"/> × <paramref name="h"/> goes in the window, as large as fits, in the middle: its corner and its scale.</summary>
    private static (float Left, float Top, float Fit) Fitted(int w, int h, int windowW, int windowH)
    {
        if (w == windowW && h == windowH) return (0, 0, 1);
        float fit = Math.Min((float)windowW / Math.Max(1, w), (float)windowH / Math.Max(1, h));
        return (MathF.Round((windowW - w * fit) / 2), MathF.Round((windowH - h * fit) / 2), fit);
    }

    private const float BannerGap = 6;

    // "0:12 / 0:28" without allocating; "END" once the tape has run out
    private int Clock(int frame, InputTape tape)
    {
        int at = 0;
        double played = tape.Seconds * frame / Math.Max(1, tape.FrameCount);
        Append(ref at, (int)played);
        " / ".AsSpan().CopyTo(_clock.AsSpan(at));
        at += 3;
        Append(ref at, (int)Math.Ceiling(tape.Seconds));
        if (_world.Tape.AtEnd) { "  END".AsSpan().CopyTo(_clock.AsSpan(at)); at += 5; }
        return at;
    }

    private void Append(ref int at, int seconds)
    {
        int m = seconds / 60, s = seconds % 60;
        m.TryFormat(_clock.AsSpan(at), out int n, "0", System.Globalization.CultureInfo.InvariantCulture);
        at += n;
        _clock[at++] = ':';
        s.TryFormat(_clock.AsSpan(at), out n, "00", System.Globalization.CultureInfo.InvariantCulture);
        at += n;
    }

    private readonly record struct RectF(float X, float Y, float W, float H)
    {
        public bool Contains(float x, float y) => x >= X && x < X + W && y >= Y && y < Y + H;
    }
}
