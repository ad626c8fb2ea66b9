using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snapjaw.Desktop;
using Snapjaw.Engine;

namespace Snapjaw.Tools;

/// <summary>
/// The render figure: in one window, the median frame time (engine frame, drawing and the swap) of
/// the demo scene against an empty frame that only clears and draws one line of text.
/// </summary>
internal static class RenderBench
{
    public const string EmptyScene = "BenchEmpty";
    internal const int Warmup = 30, Measured = 240;

    public static int Run(Options o)
    {
        // the levels as they are played; the demo scene only when asked for by name
        if (o.Scene == null || o.Scene.StartsWith("Level", StringComparison.Ordinal)) return LevelRenderBench.Run(o);
        var log = new DebugLog(Console.Error);
        var world = new World(null, o.Seed ?? 1, log);
        ToolsProgram.InstallScenes(world);
        world.Scenes.Register(EmptyScene, BuildEmpty);
        string scene = o.Scene ?? DemoScene.Name;
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"snapjaw-tools: unknown scene \"{scene}\"; registered scenes: {string.Join(", ", world.Scenes.Names)}");
            return 2;
        }
        if (!DesktopApp.OpenWindow(o, vsync: false)) return 1;
        Raylib.SetTargetFPS(0);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new Renderer(world);
        try
        {
            double empty = Median(world, renderer, EmptyScene, out _, out _, out _);
            double emptyCpu = LastCpuMs;
            // a level is measured after its entrance, where the player spends the game
            bool level = scene.StartsWith("Level", StringComparison.Ordinal);
            double demo = Median(world, renderer, scene, out int drawn, out int culled, out long bytes, level ? w => Play(w, 15) : null, o.Screenshot);
            int tris = renderer.DrawnTriangles;
            double demoCpu = LastCpuMs;
            var inv = CultureInfo.InvariantCulture;
            Console.Out.WriteLine(string.Format(inv,
                "render: empty frame {0:F2} ms, {1} {2:F2} ms, ratio {3:F1}x (median of {4} frames at {5}x{6}; {7} meshes ({11} triangles) drawn, {8} culled; {9} bytes allocated a frame; font {10}); {12}",
                empty, scene, demo, demo / Math.Max(1e-6, empty), Measured, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), drawn, culled, bytes / Measured, renderer.FontSource, tris, MachineLoad.Note()));
            Console.Out.WriteLine(string.Format(inv, "render: processor time a frame (all threads): empty {0:F2} ms, {1} {2:F2} ms; {3}", emptyCpu, scene, demoCpu, MachineLoad.Note()));
            if (level)
            {
                double zoomed = Median(world, renderer, scene, out drawn, out culled, out _, Zoom, ZoomedShot(o.Screenshot));
                Console.Out.WriteLine(string.Format(inv, "render: empty frame {0:F2} ms, {1} zoomed {2:F2} ms, ratio {3:F1}x ({4} meshes ({5} triangles) drawn, {6} culled); {7}",
                    empty, scene, zoomed, zoomed / Math.Max(1e-6, empty), drawn, renderer.DrawnTriangles, culled, MachineLoad.Note()));
                Console.Out.WriteLine(string.Format(inv, "render: processor time a frame (all threads): {0} zoomed {1:F2} ms; {2}", scene, LastCpuMs, MachineLoad.Note()));
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Runs the game's frames without drawing them.</summary>
    internal static void Play(World world, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) world.Frame(1f / 60f);
    }

    /// <summary>After the entrance, the zoom button's toggle and a second for the scope to settle.</summary>
    private static void Zoom(World world)
    {
        Play(world, 15);
        Snapjaw.Content.ContentCatalog.ToggleScope(world);
        Play(world, 1);
    }

    /// <summary>Processor time of every thread (the software rasteriser's too) a measured frame, in the last run: steadier than the wall clock on a busy machine.</summary>
    internal static double LastCpuMs;

    /// <summary>With --screenshot, the zoomed view goes beside the normal one: "shot.png" and "shot-zoomed.png".</summary>
    private static string? ZoomedShot(string? path) =>
        path == null ? null : Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-zoomed" + Path.GetExtension(path));

    internal static double Median(World world, Renderer renderer, string scene, out int drawn, out int culled, out long allocated, Action<World>? prepare = null, string? shot = null)
    {
        allocated = 0;
        world.Scenes.LoadNow(scene);
        prepare?.Invoke(world);
        var times = new double[Measured];
        var sw = new Stopwatch();
        var proc = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        for (int i = 0; i < Warmup + Measured; i++)
        {
            if (i == Warmup) { proc.Refresh(); cpuStart = proc.TotalProcessorTime; }
            long before = GC.GetTotalAllocatedBytes(precise: true);
            sw.Restart();
            world.Frame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(world.Time.RealTime);
            Raylib.EndDrawing();
            sw.Stop();
            if (i < Warmup) continue;
            times[i - Warmup] = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        proc.Refresh();
        if (shot != null)
        {
            // one more frame, untimed, read back before its swap
            world.Frame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(world.Time.RealTime);
            Screenshot.Capture(shot);
            Raylib.EndDrawing();
        }
        LastCpuMs = (proc.TotalProcessorTime - cpuStart).TotalMilliseconds / Measured;
        drawn = renderer.DrawnMeshes;
        culled = renderer.CulledMeshes;
        Array.Sort(times);
        return times[times.Length / 2];
    }

    internal static void BuildEmpty(World world)
    {
        var camObj = world.Create("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.Clear = ClearMode.SolidColor;
        cam.Background = new Engine.Color(0.1f, 0.12f, 0.15f);
        cam.CullingMask = 1 << 1;
        var hudObj = world.Create("HUDCamera");
        hudObj.Transform.Position = new Vector3(0, 0, -10);
        var hud = hudObj.AddComponent<Camera>();
        hud.Orthographic = true;
        hud.OrthographicSize = 3.2f;
        hud.Depth = 1;
        hud.Clear = ClearMode.Nothing;
        hud.CullingMask = 1 << DemoScene.HudLayer;
        var text = world.Create("Line");
        text.Layer = DemoScene.HudLayer;
        text.Transform.Position = new Vector3(-4.5f, 3f, 0);
        var label = text.AddComponent<TextLabel>();
        label.Text = "Snapjaw render benchmark";
        label.Size = 0.3f;
        label.Anchor = TextAnchor.UpperLeft;
    }
}
