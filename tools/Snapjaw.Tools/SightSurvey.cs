using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>
/// How well a person can see each crocodile on the water: every level (or --scene), in the open
/// view and at each zoom step, aimed at each crocodile in turn once the player stands. The frame is
/// drawn twice without a step between, with and without the crocodile's body, so the pixels that
/// differ are exactly the body's: printed are its height in pixels (the tallest column and the
/// median column), its width, and the luminance of those pixels against what they cover (the water
/// or the shore behind, 0 to 255), and likewise for the night's cues alone. Last, one crocodile is
/// held still side on in the sun's (or moon's) path on the water at 12, 45, 70 and 100 m, where its
/// glitter is brightest. --screenshot FILE
/// keeps each view with the crocodile as FILE-LEVEL-CROC-STEP.png.
/// </summary>
internal static class SightSurvey
{
    private const int SettleFrames = 40;
    // a change smaller than this (sum of the three channels) is dither, not the crocodile
    private const int DiffThreshold = 12;

    public static int Run(Options o)
    {
        var levels = o.Scene != null ? new[] { o.Scene } : LevelRenderBench.Levels;
        var world = new World(null, o.Seed ?? 1, new DebugLog(TextWriter.Null));
        ToolsProgram.InstallScenes(world);
        foreach (var l in levels)
            if (!world.Scenes.Contains(l)) { Console.Error.WriteLine($"snapjaw-tools: unknown scene \"{l}\""); return 2; }
        if (!DesktopApp.OpenWindow(o, vsync: false)) return 1;
        Raylib.SetTargetFPS(0);
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new Renderer(world);
        var with = new Picture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var without = new Picture(with.Width, with.Height);
        var grab = new FrameGrab();
        try
        {
            foreach (var level in levels)
            {
                LevelRenderBench.PlayToStand(world, level);
                // some are let loose a few seconds after the player stands
                for (int i = 0; i < 60 * 15 && !Crocs(world).Any(); i++) world.Frame(1f / 60f);
                var crocs = Crocs(world).Select(c => c.Name).Distinct().ToList();
                foreach (var name in crocs)
                    if (!Survey(world, renderer, grab, with, without, o, level, name, name)) break;
                // then, from a fresh start, one held still in the light's path on the water, side on, near to far
                LevelRenderBench.PlayToStand(world, level);
                for (int i = 0; i < 60 * 15 && !Crocs(world).Any(); i++) world.Frame(1f / 60f);
                var still = Crocs(world).FirstOrDefault();
                if (still != null)
                {
                    foreach (var s in still.Components.OfType<Script>()) s.Enabled = false;
                    world.Tweens.StopAll(still);
                    world.PathTweens.StopAll(still);
                    var sun = world.Render.SunDirection;
                    var bearing = Vector3.Normalize(new Vector3(-sun.X, 0, -sun.Z));
                    var eye = world.MainCamera!.Transform.Position;
                    float y = still.Transform.Position.Y;
                    foreach (float d in new[] { 12f, 45f, 70f, 100f })
                    {
                        still.Transform.Position = new Vector3(eye.X + bearing.X * d, y, eye.Z + bearing.Z * d);
                        still.Transform.Rotation = Mathx.AngleAxis(MathF.Atan2(bearing.X, bearing.Z) * Mathx.Rad2Deg + 90, Vector3.UnitY);
                        if (!Survey(world, renderer, grab, with, without, o, level, still.Name, $"path{d:F0}m")) break;
                    }
                }
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>One crocodile (<paramref name="name"/>, printed as <paramref name="tag"/>) in the open view and at each zoom step; false once a dialog is up.</summary>
    private static bool Survey(World world, Renderer renderer, FrameGrab grab, Picture with, Picture without, Options o, string level, string name, string tag)
    {
        var zoom = world.FindScript<ZoomButtonScript>();
        var steps = world.FindScript<ZoomSteps>()?.StepFieldsOfView ?? Array.Empty<int>();
        for (int step = 0; step <= steps.Length; step++)
        {
            var croc = world.Find(name);
            if (croc == null || !croc.ActiveInHierarchy || croc.Tag != Snapjaw.Content.CrocodileFactory.Tag || zoom == null) break;
            zoom.ZoomNow = step > 0;
            if (step > 0) zoom.ZoomedFieldOfView = steps[step - 1];
            zoom.oneMorebool = !zoom.ZoomNow;
            for (int i = 0; i < SettleFrames; i++) { Aim(world, croc); world.Frame(1f / 60f); }
            string label = step == 0 ? "open" : $"{GunTable.Magnification(steps[step - 1]):F0}x";
            if (Overlay(world)) { Console.Out.WriteLine($"sight: {level} {tag}: a dialog or the bite's blood is up; the rest of this level is skipped"); return false; }
            var cam = world.MainCamera!;
            float dist = Vector3.Distance(cam.Transform.Position, croc.Transform.Position);
            Draw(world, renderer, grab, with);
            if (o.Screenshot != null) Keep(world, renderer, o.Screenshot, level, tag, label);
            var line = new System.Text.StringBuilder(string.Format(CultureInfo.InvariantCulture, "sight: {0} {1}x{2} {3,-5} {4,-14} {5,5:F0} m:", level, with.Width, with.Height, label, tag, dist));
            foreach (var part in Parts)
            {
                var p = croc.Transform.Find(part)?.SceneObject;
                if (p == null) continue;
                line.Append(' ').Append(part[(part.LastIndexOf('/') + 1)..]).Append(' ').Append(Compare(world, renderer, grab, with, without, p).Text()).Append(';');
            }
            Console.Out.WriteLine(line.ToString().TrimEnd(';'));
        }
        if (zoom != null) { zoom.ZoomNow = false; zoom.oneMorebool = true; }
        return true;
    }

    /// <summary>The parts measured one at a time: the whole body, and the night's cues on it where there are any.</summary>
    private static readonly string[] Parts = { "Body", "Body/Head/Eyeshine", "Body/" + Snapjaw.Content.CrocodileFactory.BackLightName };

    private static IEnumerable<SceneObject> Crocs(World world) =>
        world.FindAllWithTag(Snapjaw.Content.CrocodileFactory.Tag).Where(c => c.ActiveInHierarchy);

    /// <summary>The view turned straight at the crocodile, through the look script's own angles.</summary>
    private static void Aim(World world, SceneObject target)
    {
        var look = world.FindScript<MouseLooking>();
        var cam = world.MainCamera;
        if (look == null || cam == null) return;
        var basis = (look.Transform.Parent?.Rotation ?? Quaternion.Identity) * look.originalRotation;
        var d = Vector3.Transform(target.Transform.Position - cam.Transform.Position, Quaternion.Inverse(basis));
        // a little left of it, so the crosshair does not cover it
        look.rotationXtemp = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg - cam.FieldOfView * 0.12f;
        look.rotationYtemp = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
    }

    private static bool Overlay(World world)
    {
        foreach (var name in new[] { "ObjSuccess", "ObjFail", "PauseScreen", "Blood" })
            if (world.Find(name) is { } o && o.ActiveInHierarchy) return true;
        return false;
    }

    private static void Draw(World world, Renderer renderer, FrameGrab grab, Picture into)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        grab.Read(into, world.Time.RealTime);
        Raylib.EndDrawing();
    }

    private static void Keep(World world, Renderer renderer, string path, string level, string croc, string label)
    {
        string file = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + $"-{level}-{croc}-{label}.png");
        Raylib.BeginDrawing();
        renderer.Draw(world.Time.RealTime);
        Screenshot.Capture(file);
        Raylib.EndDrawing();
    }

    /// <summary>The part's pixels: the frame drawn again with it switched off, at the same moment.</summary>
    private static Figures Compare(World world, Renderer renderer, FrameGrab grab, Picture with, Picture without, SceneObject part)
    {
        part.SetActive(false);
        Draw(world, renderer, grab, without);
        part.SetActive(true);
        int w = with.Width, h = with.Height;
        var columns = new int[w];
        int count = 0, left = w, right = -1, top = h;
        double lumWith = 0, lumWithout = 0, apart = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                int diff = Math.Abs(with.Rgb[i] - without.Rgb[i]) + Math.Abs(with.Rgb[i + 1] - without.Rgb[i + 1]) + Math.Abs(with.Rgb[i + 2] - without.Rgb[i + 2]);
                if (diff < DiffThreshold) continue;
                count++;
                columns[x]++;
                left = Math.Min(left, x); right = Math.Max(right, x); top = Math.Min(top, y);
                double a = Luma(with.Rgb, i), b = Luma(without.Rgb, i);
                lumWith += a;
                lumWithout += b;
                apart += Math.Abs(a - b);
            }
        if (count == 0) return new Figures(0, 0, 0, 0, 0, 0, 0, 0, 0);
        var tall = columns.Where(c => c > 0).OrderBy(c => c).ToArray();
        return new Figures(count, left, top, right - left + 1, tall[^1], tall[tall.Length / 2], lumWith / count, lumWithout / count, apart / count);
    }

    private static double Luma(byte[] rgb, int i) => 0.2126 * rgb[i] + 0.7152 * rgb[i + 1] + 0.0722 * rgb[i + 2];

    private readonly record struct Figures(int Pixels, int Left, int Top, int Width, int Tallest, int MedianHeight, double Luma, double BehindLuma, double Apart)
    {
        public string Text() => Pixels == 0
            ? "not seen"
            : string.Format(CultureInfo.InvariantCulture, "{0} px at {8},{9}, {1} wide, {2} high (median column {3}), luminance {4:F0} on {5:F0} ({6:+0;-0}), {7:F0} apart a pixel",
                Pixels, Width, Tallest, MedianHeight, Luma, BehindLuma, Luma - BehindLuma, Apart, Left, Top);
    }
}
