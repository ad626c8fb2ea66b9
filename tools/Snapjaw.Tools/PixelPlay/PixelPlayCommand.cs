/*
 * Plays one level with PixelBrain at the controls and prints the outcome. Run parses the options,
 * sets up the world, checks the scene and opens the window, then hands over to Play, which loops
 * until the referee returns an outcome. Pictures go round in a circle: filled from the window,
 * queued until a reaction old, judged by the brain, then put on a free stack for reuse. The times
 * given to brain and referee are counted from the frame number, so drawing speed does not enter
 * them.
 */
using System.Globalization;
using Raylib_cs;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// One run of a level by the pixel player in a real window: each frame the hand feeds the desktop's
/// input layer, the world runs one fixed frame, the real renderer draws it and the frames the player
/// will look at are read back from the window. The player decides from frames at least a reaction
/// old; the referee reports the outcome.
/// </summary>
internal static class PixelPlayCommand
{
    public const string Usage = "pixel-play --scene LevelN|--daily YYYY-MM-DD [--seed N] [--difficulty easy|normal|hard] [--fps N] [--drag] [--frames-out DIR] [--max-seconds S] [--end-shot FILE] [--data-dir DIR]";

    /// <summary>
    /// Scene is empty when only --daily was given; Run then puts the hunt's scene into a copy
    /// before reading it.
    /// </summary>
    private sealed record Args(string Scene, int Seed, Difficulty Difficulty, int Fps, AimScheme Scheme, string? FramesOut, double MaxSeconds)
    {
        /// <summary>Play the daily hunt of this date (all levels open) instead of a scene.</summary>
        public DateOnly? Daily { get; init; }
        /// <summary>A PNG of the end screen, once its lines are filled.</summary>
        public string? EndShot { get; init; }
        /// <summary>A data folder to play on: its store, and the replays the run keeps there (else all in memory).</summary>
        public string? DataDir { get; init; }
    }

    /// <summary>Frames run on after the end, so the end screen has filled its lines before the shot.</summary>
    private const int EndShotFrames = 10;

    public static int Run(string[] args)
    {
        var a = Parse(args, out string? error);
        if (a == null)
        {
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw-tools: pixel-play: {error}") + "; usage: " + Usage);
            return 2;
        }
        var log = new DebugLog(TextWriter.Null);
        var world = new World(new PersistentStore(a.DataDir, log), a.Seed, log);
        world.App.Platform = PlatformKind.Desktop;
        world.App.Settings["ads"] = "off";
        world.Settings.AimByDragging = a.Scheme == AimScheme.Drag;
        world.Settings.Difficulty = a.Difficulty;
        Program.Install(world);
        if (a.Daily is { } date)
        {
            // Noon UTC lies twelve hours from either edge of the date. The hunt's level then
            // replaces any --scene given as well.
            var hunt = DailyHunt.For(DailyHunt.DayOf(date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc)), Levels.Count);
            DailyRun.Begin(hunt);
            a = a with { Scene = Levels.SceneName(hunt.Level) };
            Console.Out.WriteLine($"daily hunt {hunt.Date}: {a.Scene}, seed {hunt.Seed}");
        }
        if (!world.Scenes.Contains(a.Scene))
        {
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw-tools: pixel-play: unknown scene \"{a.Scene}\""));
            return 2;
        }
        if (a.FramesOut != null) Directory.CreateDirectory(a.FramesOut);
        if (!Program.HasDisplay()) return Program.NoDisplay();
        if (!DesktopApp.OpenWindow(new Options(), vsync: false)) return 1;
        // No frame cap: the run goes as fast as it can be drawn, while dt stays the same.
        Raylib.SetTargetFPS(0);
        var renderer = new Renderer(world);
        try
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            world.Screen.SetSize(w, h);
            var outcome = Play(world, renderer, a, w, h);
            Console.Out.WriteLine(outcome.Line());
            return 0;
        }
        finally
        {
            // The renderer goes first, because CloseWindow destroys the graphics context that
            // freeing GPU resources needs.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Outcome Play(World world, Renderer renderer, Args a, int w, int h)
    {
        var limits = new HumanLimits(1.0 / a.Fps);
        float dt = (float)limits.FrameSeconds;
        var bridge = new InputBridge(world);
        var hand = new Hand(bridge, limits, a.Scheme, w, h);
        var brain = new PixelBrain(limits, w, h);
        var referee = new Referee(world, a.Scene, a.Seed);
        var grab = new FrameGrab();
        var free = new Stack<Picture>();
        var seen = new Queue<(int Frame, Picture Picture)>();
        var shots = a.FramesOut != null ? new FrameShots(a.FramesOut) : null;
        world.Scenes.LoadNow(a.Scene);
        for (int n = 0; ; n++)
        {
            double now = n * limits.FrameSeconds;
            // Pictures are read a reaction ahead of a decision frame, so each comes due exactly on
            // one. With a decision every 3 frames and a reaction of 7, frames 2, 5 and 8 are
            // judged at 9, 12 and 15; at 3 and 6 the oldest is still too young and the brain is
            // not asked.
            if (n % limits.DecisionFrames == 0 && seen.Count > 0 && seen.Peek().Frame == n - limits.ReactionFrames)
            {
                // The first count below includes the picture's own frame, whose input was fed
                // before it was drawn; the second stops short of frame n, whose input is still to
                // come. The brain places blobs by the first and plans its move from the second.
                var (_, picture) = seen.Dequeue();
                // the hand's own sense of what it did since the picture was drawn
                var d = brain.Decide(picture, hand.MovedBefore(picture.Frame + 1), hand.MovedBefore(n), now);
                shots?.Save(picture, brain.Note);
                hand.Take(d);
                free.Push(picture);
            }
            // Hand, world, drawing, in this order: otherwise the picture would not show the input
            // of its own frame, which the count at picture.Frame + 1 takes for granted.
            hand.Frame(dt);
            world.Frame(dt);
            Raylib.BeginDrawing();
            renderer.Draw(world.Time.RealTime);
            if ((n + limits.ReactionFrames) % limits.DecisionFrames == 0)
            {
                var p = free.Count > 0 ? free.Pop() : new Picture(w, h);
                // Read before EndDrawing swaps the buffers. The stamp uses n + 1 because this
                // frame has already run: frame 2 is stamped at 3 frames, so when judged at 9 it is
                // 6 frames old.
                grab.Read(p, (n + 1) * limits.FrameSeconds);
                p.Frame = n;
                seen.Enqueue((n, p));
            }
            Raylib.EndDrawing();
            if (referee.After((n + 1) * limits.FrameSeconds, a.MaxSeconds) is { } outcome)
            {
                if (a.EndShot != null) ShootEnd(world, renderer, dt, a.EndShot);
                return outcome;
            }
        }
    }

    /// <summary>
    /// The hand is left out, so it feeds no more input. Only the last of the ten frames is
    /// captured, at 30 fps a third of a game second after the end.
    /// </summary>
    private static void ShootEnd(World world, Renderer renderer, float dt, string path)
    {
        for (int k = 0; k < EndShotFrames; k++)
        {
            world.Frame(dt);
            Raylib.BeginDrawing();
            renderer.Draw(world.Time.RealTime);
            if (k == EndShotFrames - 1) Screenshot.Capture(path);
            Raylib.EndDrawing();
        }
    }

    private static Args? Parse(string[] args, out string? error)
    {
        string? scene = null, framesOut = null, endShot = null, dataDir = null;
        DateOnly? daily = null;
        int seed = 1, fps = 30;
        double max = 300;
        var scheme = AimScheme.MouseLook;
        var difficulty = Difficulty.Normal;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value it returns, even if a guard then rejects it: "--seed abc"
            // falls to default with args[i] at "abc", so the message quotes the value, while a
            // "--seed" that ends the list is quoted itself.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Value(); break;
                case "--seed" when int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): break;
                case "--fps" when int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out fps) && fps is >= 4 and <= 240: break;
                case "--max-seconds" when double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out max) && max > 0: break;
                case "--frames-out": framesOut = Value(); if (framesOut == null) { error = "--frames-out needs a folder"; return null; } break;
                case "--drag": scheme = AimScheme.Drag; break;
                case "--daily" when DateOnly.TryParseExact(Value(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d): daily = d; break;
                case "--end-shot": endShot = Value(); if (endShot == null) { error = "--end-shot needs a file"; return null; } break;
                case "--data-dir": dataDir = Value(); if (dataDir == null || !Directory.Exists(dataDir)) { error = "--data-dir needs a folder that is there"; return null; } break;
                // TryParse also accepts numbers, so IsDefined is needed to refuse one that matches
                // no difficulty.
                case "--difficulty" when Enum.TryParse(Value(), ignoreCase: true, out difficulty) && Enum.IsDefined(difficulty): break;
                default: error = $"bad option or value at \"{args[i]}\""; return null;
            }
        }
        if (scene == null && daily == null) { error = "--scene or --daily is needed"; return null; }
        return new Args(scene ?? "", seed, difficulty, fps, scheme, framesOut, max) { Daily = daily, EndShot = endShot, DataDir = dataDir };
    }
}
