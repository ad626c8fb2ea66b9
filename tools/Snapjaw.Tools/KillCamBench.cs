using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// The bullet camera's figure: in one window and one run, the median frame of a level's normal
/// view against the median frame while the bullet camera follows a shot at the nearest crocodile,
/// with what each frame allocated.
/// </summary>
internal static class KillCamBench
{
    public static int Run(Options o)
    {
        var log = new DebugLog(Console.Error);
        var world = new World(null, o.Seed ?? 1, log);
        ToolsProgram.InstallScenes(world);
        string scene = o.Scene ?? "Level1";
        if (!world.Scenes.Contains(scene) || !scene.StartsWith("Level", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(CommandLine.OneLine($"snapjaw-tools: bench-killcam needs a level scene, not \"{scene}\""));
            return 2;
        }
        world.Settings.KillCam = KillCamMode.Every;
        if (!DesktopApp.OpenWindow(o, vsync: false)) return 1;
        Raylib.SetTargetFPS(0);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new Renderer(world);
        try
        {
            double normal = RenderBench.Median(world, renderer, scene, out _, out _, out long normalBytes, InPosition, o.Screenshot);
            bool running = false;
            double cam = RenderBench.Median(world, renderer, scene, out _, out _, out long camBytes, w =>
            {
                InPosition(w);
                running = StartCam(w);
            }, CamShot(o.Screenshot));
            if (!running) { Console.Out.WriteLine("killcam: no crocodile in reach to follow a shot to"); return 1; }
            var inv = CultureInfo.InvariantCulture;
            Console.Out.WriteLine(string.Format(inv,
                "killcam: {0} normal view {1:F2} ms, bullet camera {2:F2} ms, ratio {3:F2}x (median of {4} frames each at {5}x{6}); allocated a frame: normal {7} bytes, bullet camera {8} bytes; {9}",
                scene, normal, cam, cam / Math.Max(1e-6, normal), RenderBench.Measured, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                normalBytes / RenderBench.Measured, camBytes / RenderBench.Measured, MachineLoad.Note()));
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>After the entrance, once the crocodiles are out (some levels let them out only then).</summary>
    private static void InPosition(World world)
    {
        RenderBench.Play(world, 15);
        for (int i = 0; i < 30 && world.FindAllWithTag("CROCODILE").Length == 0; i++) RenderBench.Play(world, 1);
        RenderBench.Play(world, 2);
    }

    /// <summary>A flight long enough to cover the warm-up and the measured frames, at the nearest crocodile.</summary>
    private static bool StartCam(World world)
    {
        var cam = world.FindScript<BulletCam>();
        var view = world.MainCamera;
        if (cam == null || view == null) return false;
        SceneObject? nearest = null;
        float best = float.MaxValue;
        var eye = view.Transform.Position;
        foreach (var croc in world.FindAllWithTag("CROCODILE"))
        {
            float d = Vector3.Distance(croc.Transform.Position, eye);
            if (d < best) { best = d; nearest = croc; }
        }
        if (nearest == null) return false;
        cam.FlightSeconds = (RenderBench.Warmup + RenderBench.Measured + 30) / 60f;
        return cam.OnKill(eye + view.Transform.Forward * 0.5f, nearest.Transform.Position, null);
    }

    private static string? CamShot(string? path) =>
        path == null ? null : Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-killcam" + Path.GetExtension(path));
}
