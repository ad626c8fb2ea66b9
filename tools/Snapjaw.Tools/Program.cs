/*
 * Runs one command of the developer's tools for each start of the process and returns its exit
 * status. Main takes the first argument as the command and hands the remaining ones to a handler
 * here or to a class of its own, such as RenderBench or SettingsFuzz. Commands that take the
 * game's options go through WithOptions, which parses them before any work begins. Bad usage found
 * here ends in Refuse with status 2, and an exception that reaches Main normally gives 1. Tools
 * that need scenes by name fill a World through InstallScenes before they look one up.
 */
using Snapjaw.Content;
using Snapjaw.Desktop;
using Snapjaw.Engine;

namespace Snapjaw.Tools;

/// <summary>
/// The developer's companion to the game: the screenshot checker of CI, the render and start-up
/// measurements of the benchmark, and the renderer's demo scene. None of it ships to players.
/// </summary>
public static class ToolsProgram
{
    /// <summary>
    /// Written by hand apart from the switch in Main, so a new or renamed command has to be changed
    /// in both. The closing quotes stand in the first column, which keeps the indentation of each
    /// line as typed.
    /// </summary>
    public const string Usage =
"""
usage: snapjaw-tools COMMAND [options]
  check-image FILE        exit 1 unless a screenshot shows a world and a HUD
  check-image-any FILE    exit 1 if a screenshot is blank
  demo [OPTIONS]          play the renderer's demo scene in the game's window; takes the game's
                          options (--frames, --screenshot, --size, --mute, --seed, ...) and
                          --audio-level (print how loud the mixed sound was, on quitting)
  bench-render [OPTIONS]  every level (or --scene LevelN) at 960x640 and 1920x1080 (or --size),
                          normal and zoomed, aimed at a crocodile, in turns with an empty frame;
                          --scene Demo for the demo scene; --screenshot FILE keeps each view
  bench-killcam [OPTIONS] median frame time of a level (--scene, default Level1) in its normal view
                          against the bullet camera's, in one window; --screenshot FILE keeps both
  sight-survey [OPTIONS]  every level (or --scene LevelN) aimed at each crocodile in the open view
                          and at each zoom step: how many pixels its body shows and their
                          luminance against the water behind; --screenshot FILE keeps each view
  minimal-window [--size WxH]
                          open a window, present one empty frame, print the start-up line, quit
  pixel-play --scene LevelN [--seed N] [--difficulty easy|normal|hard] [--fps N] [--drag]
             [--frames-out DIR] [--max-seconds S]
                          a player that sees only the window's pixels plays one run of a level
                          in mouse-look (or --drag) through the desktop's input layer, at a
                          person's speed in game time (fixed frame time, 30 fps unless --fps);
                          prints the referee's line; --frames-out keeps each frame it decided from
  pixel-look OUT.png IN.png...
                          what the pixel player sees in the last of saved frames (after the
                          others, as it learns the water's colours), drawn over it into OUT.png
  list-scenes             the scenes the tools know: the game's and the demo
  list-levels             the game's levels in order, one a line: the scene and the frames at
                          60 a second until its briefing has cleared (the README's pictures)
  write-icons FOLDER      write the game's icon for each system: PNGs of 48 to 512 px, .ico, .icns
  settings-fuzz [--count N] [--seed S] [--write DIR --keep K]
                          start the settings reader on N mutated settings files (default 5000)
                          and print how it took them; --write keeps K files of each kind in DIR
  help                    show this help
""";

    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is not read when there are no arguments.
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            (args.Length == 0 ? Console.Error : Console.Out).WriteLine(Usage);
            // Help that was asked for is a success on standard output; a bare start prints the
            // same text to standard error and counts as bad usage, so a script that lost its
            // arguments fails.
            return args.Length == 0 ? 2 : 0;
        }
        string command = args[0];
        var rest = args.AsSpan(1).ToArray();
        try
        {
            // Where a display is needed, it is looked for inside the lambda, after parsing: a
            // mistyped option gives 2 even on a machine without a display.
            return command switch
            {
                "check-image" or "check-image-any" => CheckImage(command, rest),
                "demo" => Demo(rest),
                "bench-render" => WithOptions(command, rest, o => Program.HasDisplay() ? RenderBench.Run(o) : Program.NoDisplay()),
                "bench-killcam" => WithOptions(command, rest, o => Program.HasDisplay() ? KillCamBench.Run(o) : Program.NoDisplay()),
                "sight-survey" => WithOptions(command, rest, o => Program.HasDisplay() ? SightSurvey.Run(o) : Program.NoDisplay()),
                "minimal-window" => WithOptions(command, rest, o => Program.HasDisplay() ? MinimalWindow.Run(o) : Program.NoDisplay()),
                "pixel-play" => PixelPlayCommand.Run(rest),
                "pixel-look" => LookCommand.Run(rest),
                "list-scenes" => ListScenes(),
                "list-levels" => ListLevels(),
                "settings-fuzz" => SettingsFuzz.Command(rest),
                "write-icons" => rest.Length == 1 ? IconFiles.Write(rest[0]) : Refuse("write-icons takes one folder"),
                _ => Refuse($"unknown command {command}"),
            };
        }
        catch (Exception e) when (Environment.GetEnvironmentVariable("SNAPJAW_TRACE") != "1")
        {
            // An exception's message may span lines, so it is flattened to keep the report to one.
            // With SNAPJAW_TRACE set to 1 the filter lets the exception through, and the runtime
            // prints its stack trace.
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw-tools: {command} stopped by an unexpected error: {e.GetType().Name}: {e.Message}"));
            return 1;
        }
    }

    /// <summary>The game's scenes and the demo, which a game scene of the same name would keep its place over.</summary>
    public static void InstallScenes(World world)
    {
        // Keep this order, since the demo's place depends on what is already registered.
        Program.Install(world);
        DemoScene.Register(world);
    }

    private static int CheckImage(string command, string[] rest)
    {
        if (rest.Length != 1) return Refuse($"{command} takes one file name");
        return ImageCheck.Run(rest[0], notBlankOnly: command == "check-image-any");
    }

    private static int Demo(string[] rest)
    {
        // The flag is noted and taken out wherever it stands, repeats included, before the shared
        // parser runs: "--mute --audio-level" is parsed as "--mute" alone.
        bool audioLevel = rest.Contains("--audio-level");
        return WithOptions("demo", rest.Where(a => a != "--audio-level").ToArray(), o =>
        {
            // A scene named with --scene wins over the demo, which only fills the gap.
            o = o with { Scene = o.Scene ?? DemoScene.Name, AudioLevel = audioLevel };
            var world = Program.NewWorld(o);
            InstallScenes(world);
            return Program.RunScene(world, o);
        });
    }

    private static int ListLevels()
    {
        foreach (var level in LevelCatalog.All)
        {
            // the briefing clears about 16 s in; a ride out in the boat takes longer
            int frames = level.Plan.Entrance == EntranceKind.Ride ? 1700 : 1000;
            // At 60 frames a second, 1000 frames last about 16.7 s and 1700 about 28.3 s.
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level.Scene} {frames}"));
        }
        return 0;
    }

    private static int ListScenes()
    {
        // This world only collects names: no scene is loaded and no frame run.
        var world = new World(null, 1, new DebugLog());
        InstallScenes(world);
        foreach (var name in world.Scenes.Names) Console.Out.WriteLine(name);
        return 0;
    }

    /// <summary>The command's options, read as the game reads its own.</summary>
    private static int WithOptions(string command, string[] rest, Func<Options, int> run)
    {
        // Options is read only once Ok holds; on a parse error the command's delegate is not
        // called.
        var parsed = CommandLine.Parse(rest);
        if (!parsed.Ok) return Refuse($"{command}: {parsed.Error}");
        return run(parsed.Options!);
    }

    /// <summary>
    /// Returns the status as well as printing, so callers can use it as an expression, as the
    /// switch in Main does.
    /// </summary>
    private static int Refuse(string why)
    {
        Console.Error.WriteLine(CommandLine.OneLine($"snapjaw-tools: {why}") + "; see snapjaw-tools help");
        return 2;
    }
}
