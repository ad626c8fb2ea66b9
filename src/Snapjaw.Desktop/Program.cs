using System.Reflection;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        _ = Content; // the content declares its settings before the command line and the file name them
        StartupTrace.Mark("catalogue");
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            // one line a script can show or grep: the reason, then the synopsis; --help explains each option
            Console.Error.WriteLine($"snapjaw: {parsed.Error}; {CommandLine.ShortUsage}");
            return 2;
        }
        var o = Instruments.FromEnvironment(parsed.Options!);
        if (o.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.Out.WriteLine("snapjaw " + Version);
            return 0;
        }
        try
        {
            return Start(o);
        }
        catch (Exception e) when (Environment.GetEnvironmentVariable("SNAPJAW_TRACE") != "1")
        {
            Console.Error.WriteLine(DebugLog.Clean($"snapjaw: stopped by an unexpected error: {e.GetType().Name}: {e.Message}"));
            return 1;
        }
    }

    /// <summary>The release's version (Directory.Build.props), without the build's source revision.</summary>
    public static string Version
    {
        get
        {
            var v = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <summary>
    /// The run's log: warnings and errors on the terminal (every line with --verbose), and every
    /// line with its time in the log file (the system's folder for logs, or the run's own data folder).
    /// </summary>
    private static DebugLog OpenLog(Options o)
    {
        var log = new DebugLog(Console.Error) { SinkLevel = o.Verbose ? LogLevel.Info : LogLevel.Warning };
        var dir = PrivateFolder.Made(o.DataDir ?? Platforms.Current.Folders.Log);
        if (dir == null) return log; // no home folder: the world says so, and the terminal has the warnings
        var file = LogFile.TryOpen(dir, out var problem);
        if (file != null) log.WriteToFile(file);
        else log.Warn($"The log cannot be kept in {dir} ({problem}); warnings and errors go to the terminal only");
        log.Write($"Snapjaw {Version} starts (process {Environment.ProcessId})");
        return log;
    }

    /// <summary>The desktop's one way into the game's content, asked for once.</summary>
    internal static readonly HostContent Content = ContentCatalog.ForHost();

    /// <summary>Registers the game's scenes and content.</summary>
    public static void Install(World world) => Content.Install(world);

    /// <summary>The scene to start in: the one asked for, else the game's start scene.</summary>
    public static string StartScene(Options o) => o.Scene ?? Content.StartScene;

    private static int Start(Options o)
    {
        StopSignals.Take(); // before any file is touched
        if (o.ListScenes)
        {
            foreach (var name in Content.SceneNames()) Console.Out.WriteLine(name);
            return 0;
        }
        // the whole command line is checked before the data folder, the log or the settings are touched
        if (LaunchPaths.Problem(o) is string badPath)
        {
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw: {badPath}"));
            return 2;
        }
        if (o.Scene != null && UnknownScene(o.Scene, Content.SceneNames()) is string unknown)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        if (StopSignals.Requested) return 0;
        if (!SecondCopy.TakeDataFolder(o)) return 1;
        StartupTrace.Mark("data folder taken");

        var log = OpenLog(o);
        StartupTrace.Mark("log");
        var settings = new PlayerSettings();
        // the window opens as the settings say, so they are read before anything else
        var keeper = SettingsKeeper.Open(SettingsDirectory(o), settings, log);
        o = OverSettings(o, keeper, settings);
        StartupTrace.Mark("settings read");

        if (o.Scene == null)
        {
            // The game's own start scene: the store, the world and the content are made while the
            // window opens, and the font is read and its atlases drawn beside them (the code is compiled ahead of time).
            if (!HasDisplay()) return NoDisplay();
            TextDrawer.PrepareEarly();
            var content = Task.Run(() =>
            {
                StartupTrace.Mark("content start");
                var w = NewWorld(o, log, settings);
                Content.KeepMadeContentIn(CacheDirectory(o), log);
                Parallel.Invoke(() => Install(w), Content.WarmStartScene);
                StartupTrace.Mark("content done");
                // the build's garbage goes before the window's own memory comes on top of it
                MemorySettler.Settle();
                StartupTrace.Mark("content settled");
                return w;
            });
            return new DesktopApp(o, content, keeper).Run();
        }

        var world = NewWorld(o, log, settings);
        Install(world);
        return RunScene(world, o, keeper);
    }

    /// <summary>
    /// Where the settings file lives: a data folder given on the command line holds the run's
    /// settings too, so a test run or a second profile never reads or writes the player's own.
    /// </summary>
    private static string? SettingsDirectory(Options o) => PrivateFolder.Made(o.DataDir ?? Platforms.Current.Folders.Settings);

    /// <summary>Where drawn art is kept between runs: the run's own data folder has its own, as it has its own settings.</summary>
    private static string? CacheDirectory(Options o) => PrivateFolder.Made(o.DataDir != null ? Path.Combine(o.DataDir, "cache") : Platforms.Current.Folders.Cache);


    /// <summary>
    /// The command line over the settings file, for this run: --size and the settings' own options
    /// (--fullscreen, --sensitivity, ...) win, and are not remembered.
    /// </summary>
    public static Options OverSettings(Options o, SettingsKeeper keeper, PlayerSettings settings)
    {
        foreach (var (setting, value) in o.Overrides) keeper.ForThisRun(s => s.Get(setting), (s, v) => s.Set(setting, v), value);
        if (!o.SizeGiven && settings.Window is { } w) o = o with { Width = w.Width, Height = w.Height };
        return o with { Fullscreen = settings.Fullscreen };
    }

    /// <summary>Opens the window on the scene asked for; an unknown scene is refused with the list of those there are.</summary>
    internal static int RunScene(World world, Options o, SettingsKeeper? keeper = null)
    {
        var scene = StartScene(o);
        if (UnknownScene(scene, world.Scenes.Names.ToList()) is string unknown)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        if (!HasDisplay()) return NoDisplay();
        return new DesktopApp(world, o with { Scene = scene }, keeper ?? new SettingsKeeper(null, world.Settings, world.Log)).Run();
    }

    /// <summary>The line that refuses a scene that is not among <paramref name="names"/>, with those there are; null for a known one.</summary>
    internal static string? UnknownScene(string scene, IReadOnlyList<string> names) =>
        names.Contains(scene) ? null : CommandLine.OneLine($"snapjaw: unknown scene \"{scene}\"") + $"; registered scenes: {string.Join(", ", names)}";

    /// <summary>The world a run plays in: its store in the data folder, the seed, the platform and the ad mode asked for.</summary>
    internal static World NewWorld(Options o, DebugLog? log = null, PlayerSettings? settings = null)
    {
        log ??= DebugLog.ToStandardError();
        var dir = PrivateFolder.Made(o.DataDir ?? Platforms.Current.Folders.Data);
        if (dir == null) log.Warn("No home folder to keep progress in (HOME is unset or not absolute, and the password database has no home for this user); playing on without saving");
        var store = new PersistentStore(dir, log);
        var world = new World(store, o.Seed ?? Environment.TickCount, log);
        // without a settings file (the tools), the command line's choices go straight in
        if (settings == null) OverSettings(o, new SettingsKeeper(null, world.Settings, log), world.Settings);
        else world.Settings = settings;
        world.App.Platform = o.Touch ? PlatformKind.Touch : PlatformKind.Desktop;
        world.App.UrlOpener = Platforms.Current.UrlOpener;
        if (o.Ads != null) world.App.Settings["ads"] = o.Ads;
        if (o.Date is { } date)
        {
            var today = date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
            world.App.UtcClock = () => today;
        }
        return world;
    }

    private static string? _displayProblem;

    /// <summary>
    /// Whether a window can be opened (on Linux, whether the X display can be reached: raylib's
    /// window layer ends the process when it cannot open the display it is given).
    /// </summary>
    internal static bool HasDisplay() => (_displayProblem = Platforms.Current.DisplayProblem()) == null;

    internal static int NoDisplay()
    {
        Console.Error.WriteLine($"snapjaw: no display to open the game window on ({_displayProblem}); run it in a desktop session or under xvfb-run");
        return 1;
    }
}
