using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Snapjaw.Desktop;
using Snapjaw.Desktop.Rendering;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// The render figures as a player meets them: every level, at 960 × 640 and 1920 × 1080, normal and
/// zoomed, while a scripted player keeps its aim on a crocodile on the water. Each measured frame of
/// the level is followed by a frame of an empty scene (a clear and a line of text) in the same window,
/// so both see the same machine; a frame with a dialog or an overlay up is not counted (the level is
/// started again). Wall time, processor time of all threads (the software rasteriser's included) and
/// allocations of all threads are taken around each frame.
/// </summary>
internal static class LevelRenderBench
{
    public static readonly string[] Levels = { "Level1", "Level2", "Level3", "Level4", "Level5" };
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
        var emptyRenderer = new Renderer(empty);
        try
        {
            empty.Scenes.LoadNow(RenderBench.EmptyScene);
            var sizes = o.Width != 960 || o.Height != 640 ? new[] { (o.Width, o.Height) } : Sizes;
            foreach (var (w, h) in sizes)
            {
                Resize(w, h, world, empty);
                foreach (var level in levels)
                    foreach (bool zoomed in new[] { false, true })
                    {
                        Measure(world, renderer, empty, emptyRenderer, level, zoomed);
                        if (o.Screenshot != null) Shot(world, renderer, o.Screenshot, level, zoomed);
                    }
            }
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
        DesktopApp.Capture(file);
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
        public double Cpu;
    }

    private static void Measure(World world, Renderer renderer, World empty, Renderer emptyRenderer, string level, bool zoomed)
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
        double l = Median(lv.Wall), e = Median(bare.Wall);
        double target = zoomed ? ZoomedTarget : NormalTarget;
        var inv = CultureInfo.InvariantCulture;
        string line = string.Format(inv,
            "render: {0} {1}x{2} {3}: {4:F2} ms against the empty frame's {5:F2} ms, {6:F2}x (target <= {7}x: {8}); processor time (all threads) {9:F2} ms against {10:F2} ms, {11:F2}x; {12:F0} B allocated by the median frame on all threads (target 0), {15:F0} B on average (what a new sight uploads); {13} meshes drawn; {14} restarts",
            level, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), zoomed ? "zoomed" : "normal", l, e, l / e, target, l / e <= target ? "met" : "NOT met",
            lv.Cpu / Measured, bare.Cpu / Measured, lv.Cpu / Math.Max(1e-9, bare.Cpu), Median(lv.Bytes), renderer.DrawnMeshes, restarts, lv.Bytes.Average());
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static void Start(World world, string level, bool zoomed, Aimer aim)
    {
        world.Scenes.LoadNow(level);
        // the entrance, then the player's first look round
        RenderBench.Play(world, 15);
        for (int i = 0; i < 60; i++) { aim.Frame(world); world.Frame(1f / 60f); }
        if (zoomed)
        {
            Snapjaw.Content.ContentCatalog.ToggleScope(world);
            for (int i = 0; i < 30; i++) { aim.Frame(world); world.Frame(1f / 60f); }
        }
        MemorySettler.Settle();
    }

    private static void Frame(World world, Renderer renderer, Samples? into, int n)
    {
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        double cpu = ProcessorMs();
        long t0 = Stopwatch.GetTimestamp();
        world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        Raylib.EndDrawing();
        long t1 = Stopwatch.GetTimestamp();
        double cpuAfter = ProcessorMs();
        long bytesAfter = GC.GetTotalAllocatedBytes(precise: true);
        if (into == null) return;
        into.Wall[n] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        into.Cpu += cpuAfter - cpu;
        into.Bytes[n] = bytesAfter - bytes;
    }

    /// <summary>A dialog, the pause screen or the bite's blood over the view.</summary>
    private static bool OverlayUp(World world)
    {
        foreach (var name in new[] { "ObjSuccess", "ObjFail", "PauseScreen", "Blood" })
            if (world.Find(name) is { } o && o.ActiveInHierarchy) return true;
        return world.Time.TimeScale == 0;
    }

    private static double Median(double[] a)
    {
        var s = (double[])a.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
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
        return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicros + u.SystemMicros) / 1000.0;
    }
}
