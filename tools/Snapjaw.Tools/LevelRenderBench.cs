using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Snapjaw.Content;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// The render figures as a player meets them: every level, at 960 × 640 and 1920 × 1080, normal and
/// zoomed, while a scripted player keeps its aim on a crocodile on the water. Each measured frame of
/// the level is followed by a frame of an empty scene (a clear and a line of text) in the same window,
/// so both see the same machine; a frame with a dialog or an overlay up is not counted (the level is
/// started again). Wall time, processor time of all threads (the software rasteriser's included) and
/// allocations of all threads are taken around each frame. A size's figures are printed once all its
/// levels are measured, each with the load and its empty frame's median beside the empty frame's quiet
/// time in the run: a ratio whose empty frame ran loaded is refused rather than judged.
/// </summary>
internal static class LevelRenderBench
{
    public static string[] Levels => LevelCatalog.All.Select(l => l.Scene).ToArray();
    public static readonly (int W, int H)[] Sizes = { (960, 640), (1920, 1080) };
    private const int Warmup = 20, Measured = 120;
    private const double NormalTarget = 4, ZoomedTarget = 3;

    public static int Run(Options o)
    {
        var levels = o.Scene != null ? new[] { o.Scene } : Levels;
        var log = new DebugLog(TextWriter.Null);
        var world = new World(null, o.Seed ?? 1, log);
        ToolsProgram.InstallScenes(world);
        foreach (var l in levels)
            if (!world.Scenes.Contains(l)) { Console.Error.WriteLine($"snapjaw-tools: unknown scene \"{l}\""); return 2; }
        var empty = new World(null, 1, log);
        empty.Scenes.Register(RenderBench.EmptyScene, RenderBench.BuildEmpty);
        if (!DesktopApp.OpenWindow(o, vsync: false)) return 1;
        Raylib.SetTargetFPS(0);
        var renderer = new Renderer(world);
        if (float.TryParse(Environment.GetEnvironmentVariable(ScaleVariable), System.Globalization.NumberStyles.Float, CultureInfo.InvariantCulture, out float scale))
            renderer.Scale = Math.Clamp(scale, 0.5f, 1f);
        var emptyRenderer = new Renderer(empty);
        try
        {
            empty.Scenes.LoadNow(RenderBench.EmptyScene);
            var sizes = o.SizeGiven ? new[] { (o.Width, o.Height) } : Sizes;
            int refused = 0, judged = 0;
            foreach (var (w, h) in sizes)
            {
                Resize(w, h, world, empty);
                var results = new List<Result>();
                foreach (var level in levels)
                    foreach (bool zoomed in new[] { false, true })
                    {
                        results.Add(Measure(world, renderer, empty, emptyRenderer, level, zoomed));
                        if (o.Screenshot != null) Shot(world, renderer, o.Screenshot, level, zoomed);
                    }
                // judged once the size is done: the empty frame's quiet time is the quickest tenth of its
                // frames in the quietest of the size's measurements
                double quiet = results.Min(r => r.EmptyQuickMs);
                foreach (var r in results)
                {
                    Print(r, quiet);
                    judged++;
                    if (QuietVerdict.Loaded(r.EmptyMs, quiet)) refused++;
                }
            }
            Console.Out.WriteLine($"render: {judged - refused} of {judged} ratios judged, {refused} refused (their empty frame over {QuietVerdict.MaxEmptySlowdown}x its quiet time); {MachineLoad.Note()}");
        }
        finally
        {
            renderer.Dispose();
            emptyRenderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>With --screenshot FILE, the view as measured goes to FILE-LEVEL-WxH-normal.png (or -zoomed).</summary>
    private static void Shot(World world, Renderer renderer, string path, string level, bool zoomed)
    {
        string file = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path)
            + $"-{level}-{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}-{(zoomed ? "zoomed" : "normal")}.png");
        world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        Screenshot.Capture(file);
        Raylib.EndDrawing();
    }

    private static void Resize(int w, int h, World world, World empty)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 3; i++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); }
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        empty.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private sealed class Samples
    {
        public readonly double[] Wall = new double[Measured];
        public readonly double[] Bytes = new double[Measured];
        public readonly double[] OwnBytes = new double[Measured];
        public double Cpu, Own;
    }

    /// <summary>One level's view at one size, with its empty frames and the load while it was measured.</summary>
    private sealed record Result(string Level, int W, int H, bool Zoomed, double LevelMs, double EmptyMs, double EmptyQuickMs, double LevelCpuMs, double EmptyCpuMs, double LevelOwnMs, double EmptyOwnMs,
        double MedianBytes, double MeanBytes, int Drawn, int Triangles, int Restarts, string Load, string Allocating);

    private static Result Measure(World world, Renderer renderer, World empty, Renderer emptyRenderer, string level, bool zoomed)
    {
        var aim = new Aimer();
        Start(world, level, zoomed, aim);
        var lv = new Samples();
        var bare = new Samples();
        int restarts = 0;
        for (int i = 0, n = 0; n < Measured; i++)
        {
            if (OverlayUp(world))
            {
                // a dialog or the bite's blood is not what the figure is about: start again, uncounted
                Start(world, level, zoomed, aim);
                restarts++;
                if (restarts > 20) break;
                continue;
            }
            bool counted = i >= Warmup;
            aim.Frame(world);
            Frame(world, renderer, counted ? lv : null, n);
            Frame(empty, emptyRenderer, counted ? bare : null, n);
            if (counted) n++;
        }
        return new Result(level, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), zoomed, Median(lv.Wall), Median(bare.Wall), Percentile(bare.Wall, 0.1), lv.Cpu / Measured, bare.Cpu / Measured, lv.Own / Measured, bare.Own / Measured,
            Median(lv.Bytes), lv.Bytes.Average(), renderer.DrawnMeshes, renderer.DrawnTriangles, restarts, MachineLoad.Note(), Allocating(lv));
    }

    private static void Print(Result r, double quietEmptyMs)
    {
        double ratio = r.LevelMs / r.EmptyMs, target = r.Zoomed ? ZoomedTarget : NormalTarget;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "render: {0} {1}x{2} {3}: {4:F2} ms against the empty frame's {5:F2} ms (its quiet time {6:F2} ms), {7:F2}x (target <= {8}x: {9}); "
            + "processor time (all threads) {10:F2} ms against {11:F2} ms, {12:F2}x, of it the drawing thread's {21:F2} ms against {22:F2} ms; allocated on all threads: {13:F0} B by the median frame (target 0), "
            + "{14:F0} B on average (target <= {15} B: {16}); {17} meshes drawn ({18} triangles); {19} restarts; {20}",
            r.Level, r.W, r.H, r.Zoomed ? "zoomed" : "normal", r.LevelMs, r.EmptyMs, quietEmptyMs, ratio, target, QuietVerdict.Ratio(ratio, target, r.EmptyMs, quietEmptyMs),
            r.LevelCpuMs, r.EmptyCpuMs, r.LevelCpuMs / Math.Max(1e-9, r.EmptyCpuMs), r.MedianBytes, r.MeanBytes, QuietVerdict.MeanBytesTarget, QuietVerdict.MeanBytes(r.MeanBytes),
            r.Drawn, r.Triangles, r.Restarts, r.Load, r.LevelOwnMs, r.EmptyOwnMs));
        if (r.MeanBytes > QuietVerdict.MeanBytesTarget) Console.Out.WriteLine($"  its frames that allocated most: {r.Allocating}");
        Console.Out.Flush();
    }

    private static void Start(World world, string level, bool zoomed, Aimer aim)
    {
        PlayToStand(world, level);
        for (int i = 0; i < 60; i++) { aim.Frame(world); world.Frame(1f / 60f); }
        if (zoomed)
        {
            Snapjaw.Content.ContentCatalog.ToggleScope(world);
            for (int i = 0; i < 30; i++) { aim.Frame(world); world.Frame(1f / 60f); }
        }
        foreach (var o in Hidden(world)) o.SetActive(false);
        MemorySettler.Settle();
        // what that full collection leaves for the finalizers' thread belongs to the start, not to the
        // level's frames (a measured frame now and then took 49 kB on another thread)
        GC.WaitForPendingFinalizers();
    }

    /// <summary>The level loaded and played through its entrance to where the player stands and can act.</summary>
    internal static void PlayToStand(World world, string level)
    {
        world.Scenes.LoadNow(level);
        // the entrance, then the player's first look round
        RenderBench.Play(world, 15);
        // a walk in that takes longer (Level4's) is played to its end: the view measured is the one in play
        for (int i = 0; i < 60 * 30 && !StaticVariables.isPlayerMove; i++) world.Frame(1f / 60f);
    }

    /// <summary>
    /// The objects named by SNAPJAW_BENCH_HIDE (comma-separated name prefixes, e.g. "Reeds,Trees"),
    /// switched off to measure what the rest costs without them.
    /// </summary>
    private static List<SceneObject> Hidden(World world)
    {
        var found = new List<SceneObject>();
        var names = (Environment.GetEnvironmentVariable(HideVariable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0) return found;
        foreach (var o in world.Objects)
            foreach (var n in names)
                if (o.Name.StartsWith(n, StringComparison.Ordinal)) { found.Add(o); break; }
        return found;
    }

    public const string HideVariable = "SNAPJAW_BENCH_HIDE";
    /// <summary>SNAPJAW_BENCH_SCALE (0.5 to 1): the levels' 3D views drawn at that render scale.</summary>
    public const string ScaleVariable = "SNAPJAW_BENCH_SCALE";

    private static void Frame(World world, Renderer renderer, Samples? into, int n)
    {
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long ownBytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ProcessorMs(), own = DrawingThreadMs();
        long t0 = Stopwatch.GetTimestamp();
        world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        Raylib.EndDrawing();
        long t1 = Stopwatch.GetTimestamp();
        double cpuAfter = ProcessorMs(), ownAfter = DrawingThreadMs();
        long ownBytesAfter = GC.GetAllocatedBytesForCurrentThread();
        long bytesAfter = GC.GetTotalAllocatedBytes(precise: true);
        if (into == null) return;
        into.OwnBytes[n] = ownBytesAfter - ownBytes;
        into.Wall[n] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        into.Cpu += cpuAfter - cpu;
        into.Own += ownAfter - own;
        into.Bytes[n] = bytesAfter - bytes;
    }

    /// <summary>A dialog, the pause screen or the bite's blood over the view.</summary>
    private static bool OverlayUp(World world)
    {
        foreach (var name in new[] { "ObjSuccess", "ObjFail", "PauseScreen", "Blood" })
            if (world.Find(name) is { } o && o.ActiveInHierarchy) return true;
        return world.Time.TimeScale == 0;
    }

    // the measured frames that allocated most, with the drawing thread's share (the rest is other threads')
    private static string Allocating(Samples s)
    {
        var most = Enumerable.Range(0, Measured).Where(i => s.Bytes[i] > 0).OrderByDescending(i => s.Bytes[i]).Take(5);
        return string.Join(", ", most.Select(i => string.Create(CultureInfo.InvariantCulture,
            $"frame {i}: {s.Bytes[i]:F0} B (the drawing thread {s.OwnBytes[i]:F0} B)")));
    }

    private static double Median(double[] a) => Percentile(a, 0.5);

    private static double Percentile(double[] a, double p)
    {
        var s = (double[])a.Clone();
        Array.Sort(s);
        return s[(int)(s.Length * p)];
    }

    /// <summary>
    /// The scripted player: keeps the view on the nearest crocodile that is on the water in front,
    /// turning toward it a little each frame as a hand would, through the look script's own angles.
    /// </summary>
    private sealed class Aimer
    {
        private SceneObject? _target;

        public void Frame(World world)
        {
            var look = world.FindScript<MouseLooking>();
            var cam = world.MainCamera;
            if (look == null || cam == null) return;
            if (_target == null || _target.IsDestroyed || !_target.ActiveInHierarchy || _target.Tag != "CROCODILE") _target = Nearest(world, cam);
            if (_target == null) return;
            var basis = (look.Transform.Parent?.Rotation ?? Quaternion.Identity) * look.originalRotation;
            var d = Vector3.Transform(_target.Transform.Position - cam.Transform.Position, Quaternion.Inverse(basis));
            float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
            float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
            look.rotationXtemp += (yaw - look.rotationXtemp) * 0.2f;
            look.rotationYtemp += (pitch - look.rotationYtemp) * 0.2f;
        }

        private static SceneObject? Nearest(World world, Camera cam)
        {
            SceneObject? best = null;
            float bestD = float.MaxValue;
            foreach (var o in world.FindAllWithTag("CROCODILE"))
            {
                if (!o.ActiveInHierarchy) continue;
                float dist = Vector3.Distance(o.Transform.Position, cam.Transform.Position);
                if (dist < bestD) { bestD = dist; best = o; }
            }
            return best;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Processor time of every thread of the process so far, in milliseconds (microsecond grain).</summary>
    private static double ProcessorMs()
    {
        if (GetRUsage(0, out var u) != 0) return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        return Ms(u);
    }

    /// <summary>
    /// Processor time of the calling (drawing) thread so far, in milliseconds: the frame's serial part
    /// (the game, the vertices, the triangles' set-up and binning), which the rasteriser's workers
    /// wait on; steadier under load than the wall time. 0 where threads are not counted apart.
    /// </summary>
    private static double DrawingThreadMs() => OperatingSystem.IsLinux() && GetRUsage(RUsageThread, out var u) == 0 ? Ms(u) : 0;

    private const int RUsageThread = 1;

    private static double Ms(in RUsage u) => (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicros + u.SystemMicros) / 1000.0;
}
