using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Desktop;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// One simulated hour of random mouse presses, drags, clicks, keys and window sizes over the whole
/// game, fed the way the desktop feeds them (through <see cref="InputBridge"/>, with the
/// bindings the scenes declare), headless and from a fixed seed; and an hour on the touch path with up to
/// three fingers at once, some taken away by the system; and a desktop hour with the house ads up.
/// The first half hour is a fresh install;
/// then every level is opened, as after some progress.
/// </summary>
[Collection("Console")]
public sealed class MonkeyTests : IDisposable
{
    private static readonly Key[] Keys =
    {
        Key.Space, Key.Z, Key.Escape, Key.P, Key.Enter, Key.R, Key.M, Key.S, Key.G, Key.Backspace,
        Key.Left, Key.Right, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.Tab, Key.A, Key.C,
    };
    private static readonly string[] GameScenes =
        ["MainMenuScene", "LevelSelection", "GunSelection", "Records", .. LevelCatalog.All.Select(l => l.Scene)];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        StaticVariables.soundsEnabled = true;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, 20261222, "off")]
    [InlineData(PlatformKind.Touch, 77, "off")]
    [InlineData(PlatformKind.Desktop, 31, "house")]
    public void An_hour_of_random_input_over_every_scene_raises_no_fault_and_leaks_nothing(PlatformKind platform, int seed, string ads)
    {
        StaticVariables.soundsEnabled = true;
        const float dt = 1f / 60f;
        const int frames = 60 * 60 * 60;
        var log = new DebugLog();
        var world = new World(new PersistentStore(_dir, log), 4242, log);
        world.Screen.SetSize(960, 640);
        world.App.Platform = platform;
        world.App.Settings["ads"] = ads;
        Program.Install(world);
        GameStore.Bind(world);
        var bridge = new InputBridge(world);
        // a replay takes the loop's tick as on the desktop: its own keys, and no input to the game
        var replay = new ReplayControls(world);

        // live objects as each visit's scene is built (what survived the load and what the scene made,
        // before any input can add to it), per scene; and the most seen in each visit
        var firstCounts = new Dictionary<string, List<int>>();
        var peaks = new Dictionary<string, List<int>>();
        var moves = new HashSet<string>();
        string? loaded = null, previous = null;
        int builtCount = 0;
        world.Scenes.SceneLoaded += name => { loaded = name; builtCount = Live(world); };
        world.Scenes.LoadNow("MainMenuScene");

        var r = new Random(seed);
        var fingers = new List<(int Id, Vector2 At, int Left)>();
        var raw = new List<RawFinger>();
        int nextFinger = 1;
        var pointer = new Vector2(480, 320);
        int holdLeft = 0, keyLeft = 0, sizeLeft = 0, maxLive = 0;
        Key key = Key.None;
        string scene = "";
        int frameInScene = 0;
        bool forced = false;

        for (int f = 0; f < frames; f++)
        {
            if (f == frames / 2) world.Store.SetInt("UnlockedLevels", 5);

            // the window: now and then tiny or odd for a while, then back to the reference size
            if (sizeLeft > 0 && --sizeLeft == 0) world.Screen.SetSize(960, 640);
            else if (sizeLeft == 0 && r.NextDouble() < 0.0004)
            {
                var (w, h) = r.Next(4) switch { 0 => (1, 1), 1 => (100, 50), 2 => (r.Next(1, 2000), r.Next(1, 1200)), _ => (640, 960) };
                world.Screen.SetSize(w, h);
                sizeLeft = r.Next(1, 300);
            }
            int sw = world.Screen.Width, sh = world.Screen.Height;

            // the pointer: presses that last from one frame (a click) to a few seconds (a drag)
            if (holdLeft > 0)
            {
                holdLeft--;
                pointer += new Vector2(r.Next(-25, 26), r.Next(-25, 26));
            }
            else if (r.NextDouble() < 0.03)
            {
                holdLeft = r.Next(4) == 0 ? r.Next(20, 240) : r.Next(1, 6);
                pointer = Target(world, r, sw, sh);
            }
            else if (r.NextDouble() < 0.05) pointer = new Vector2(r.Next(-20, sw + 20), r.Next(-20, sh + 20));

            bool replaying = false;
            if (platform == PlatformKind.Desktop)
            {
                bool pressed = false;
                if (keyLeft > 0) keyLeft--;
                else if (r.NextDouble() < 0.012) { key = Keys[r.Next(Keys.Length)]; keyLeft = r.Next(1, 12); pressed = true; }
                replaying = world.Tape.IsPlaying;
                if (replaying)
                    replay.Tick(dt, new ReplayRequest(pressed && key is Key.Space or Key.P, pressed && key == Key.Tab, pressed && key is Key.Escape or Key.Backspace));
                else
                {
                    foreach (var k in Keys) bridge.FeedKey(k, keyLeft > 0 && k == key);
                    bridge.Feed(pointer, holdLeft > 0, r.NextDouble() < 0.002, false);
                }
            }
            else
            {
                // fingers: taps, holds and drags, up to three at once; now and then the system takes one away
                raw.Clear();
                for (int i = fingers.Count - 1; i >= 0; i--)
                {
                    var (id, at, left) = fingers[i];
                    if (left <= 0) { fingers.RemoveAt(i); continue; }
                    at += new Vector2(r.Next(-20, 21), r.Next(-20, 21));
                    bool cancel = left == 1 && r.Next(20) == 0;
                    fingers[i] = (id, at, cancel ? 0 : left - 1);
                    raw.Add(new RawFinger(id, at, cancel));
                }
                if (fingers.Count < 3 && r.NextDouble() < 0.05)
                {
                    var at = Target(world, r, sw, sh);
                    fingers.Add((nextFinger, at, r.Next(4) == 0 ? r.Next(20, 240) : r.Next(1, 6)));
                    raw.Add(new RawFinger(nextFinger++, at));
                }
                world.Input.FeedFingers(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(raw));
                world.Input.FeedMouse(pointer, false);
            }

            // now and then a perfect shot, as a skilled player lands, so missions are won as well as lost
            if (!replaying)
            {
                if (scene.StartsWith("Level", StringComparison.Ordinal) && frameInScene > 600 && r.NextDouble() < 1.0 / 500) PerfectShot(world);
                world.Frame(dt);
            }

            if (loaded != null)
            {
                // a visit left within its first 30 frames (a quick pause and back to the menu) was never counted
                if (scene != "" && maxLive > 0) peaks[scene].Add(maxLive);
                previous = scene;
                scene = loaded;
                loaded = null;
                if (previous != "" && !forced) moves.Add(previous + " > " + scene);
                forced = false;
                if (!firstCounts.ContainsKey(scene)) { firstCounts[scene] = new(); peaks[scene] = new(); }
                firstCounts[scene].Add(builtCount);
                frameInScene = 0;
                maxLive = 0;
            }
            if (++frameInScene % 30 == 0) maxLive = Math.Max(maxLive, Live(world));

            Assert.True(log.ErrorCount == 0, $"frame {f} in {scene}: {log.LastError}");
            // a stuck screen (a dialog nothing random closes) would hide the rest of the game
            if (frameInScene > 60 * 180)
            {
                world.Scenes.Load(r.Next(2) == 0 ? "MainMenuScene" : "LevelSelection");
                forced = true; // not a way the game offers: left out of the scene changes seen
                frameInScene = 0;
            }
        }

        var report = string.Join("; ", firstCounts.Select(kv => $"{kv.Key}: {kv.Value.Count} visits, objects when built {string.Join('/', kv.Value.Distinct())}, peak {peaks[kv.Key].DefaultIfEmpty(0).Max()}"));
        Console.WriteLine("monkey: " + report);
        Console.WriteLine("monkey: scene changes seen: " + string.Join(", ", moves.OrderBy(m => m)));
        foreach (var s in GameScenes) Assert.True(firstCounts.ContainsKey(s), $"{s} was never visited: {report}");
        foreach (var (s, counts) in firstCounts)
        {
            // every visit of a scene is built from the same number of objects: nothing is left over from the last
            Assert.True(counts.Distinct().Count() == 1, $"{s} grew from visit to visit: {string.Join(", ", counts)}");
            var p = peaks[s];
            // a visit that opened the settings has their panel too (made on its first opening, some 240 objects)
            if (p.Count > 1) Assert.True(p.Max() <= 2 * p.Min() + 300, $"{s}: peaks {string.Join(", ", p)}");
            Assert.True(p.DefaultIfEmpty(0).Max() < 20000, $"{s}: {p.Max()} live objects");
        }
        // every way between the scenes: the menus both ways, each level opened, left for the menu and
        // started again, and a won mission back to the level selection
        var wanted = new List<string> { "MainMenuScene > LevelSelection", "MainMenuScene > GunSelection", "LevelSelection > MainMenuScene" };
        foreach (var l in LevelCatalog.All.Select(l => l.Scene))
            wanted.AddRange(new[] { "LevelSelection > " + l, l + " > MainMenuScene", l + " > " + l });
        // (with the house ads up, an ad stands between many of the steps, so the hour takes fewer of them)
        if (ads == "off")
            foreach (var m in wanted) Assert.True(moves.Contains(m), $"no \"{m}\" in: " + string.Join(", ", moves));
        // a mission won and its dialog's way out (the touch hour rarely wins one: its random taps pause the game)
        if (platform == PlatformKind.Desktop && ads == "off")
            Assert.True(moves.Any(m => m.StartsWith("Level", StringComparison.Ordinal) && m.EndsWith("> LevelSelection", StringComparison.Ordinal) && !m.StartsWith("LevelSelection", StringComparison.Ordinal)),
            "no mission won: " + string.Join(", ", moves));
        Assert.True(moves.Contains("GunSelection > MainMenuScene") || moves.Contains("GunSelection > LevelSelection"), "never back from the gun selection");
    }

    /// <summary>Where a press lands: half the time on or near one of the buttons on show, as people press, else anywhere.</summary>
    private static Vector2 Target(World w, Random r, int width, int height)
    {
        if (r.Next(2) == 0)
        {
            // a button of the GUI pass (an ad's Close or Skip) first, when one is up
            var commands = w.Gui.Commands;
            for (int i = 0; i < commands.Count; i++)
                if (commands[i].Kind == GuiKind.Button && r.Next(2) == 0)
                {
                    var b = commands[i].Rect; // top-left origin
                    return new Vector2(b.X + b.Width / 2 + r.Next(-5, 6), height - (b.Y + b.Height / 2) + r.Next(-5, 6));
                }
            var buttons = w.FindAllWithTag("Button");
            var hud = w.FindWithTag("HUDCamera")?.GetComponent<Camera>();
            if (buttons.Length > 0 && hud != null)
            {
                var p = hud.WorldToScreenPoint(buttons[r.Next(buttons.Length)].Transform.Position);
                if (float.IsFinite(p.X) && float.IsFinite(p.Y)) return new Vector2(p.X + r.Next(-15, 16), p.Y + r.Next(-15, 16));
            }
        }
        return new Vector2(r.Next(0, Math.Max(1, width)), r.Next(0, Math.Max(1, height)));
    }

    /// <summary>Tells one crocodile it was hit, as the rifle does: the nearest of it and its ancestors that listens dies.</summary>
    private static void PerfectShot(World w)
    {
        var croc = w.FindWithTag("CROCODILE");
        int before = StaticVariables.NoofZombiesDied;
        for (var t = croc?.Transform; t != null && StaticVariables.NoofZombiesDied == before; t = t.Parent)
            t.SceneObject.SendMessage("InitailizeDeath");
    }

    private static int Live(World w)
    {
        int n = 0;
        var objects = w.Objects;
        for (int i = 0; i < objects.Count; i++) if (!objects[i].IsDestroyed) n++;
        return n;
    }
}
