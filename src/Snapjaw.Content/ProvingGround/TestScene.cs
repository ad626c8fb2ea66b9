/*
 * Assembles the proving ground in code. Build makes the shore first, because the player's eye
 * height, the towers, the walker's marks and the swimming loops are all worked out from it. It
 * then sets up a HUD camera and a main camera that draw separate layers, and hands the HUD to the
 * wave controller's overlays. The remaining helpers each add one independent exhibit and wire its
 * components by setting their fields directly.
 */
using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// "Test": the ad test panel over a proving ground where the parts no level uses can be watched:
/// the wave controller with its timer and event hub, poachers firing from towers, a walker on its
/// rounds, the test mover's run and bite, and columns of boats and logs on endless laps.
/// </summary>
public static class TestScene
{
    public const string Name = "Test";

    /// <summary>
    /// A copy of the first level's look with only these values replaced; the rest follows Level1
    /// when that changes. The stand at (0, 0, -24) is written out again for the player's place and
    /// for the towers' facing, so move them together.
    /// </summary>
    private static readonly LevelLook Look = LevelLooks.Level1 with
    {
        Title = "Proving ground",
        TimeOfDay = "midday",
        Seed = 5,
        TreeCount = 30,
        ReedCount = 80,
        RockCount = 10,
        StandPosition = new Vector3(0, 0, -24),
    };

    public static void Build(World world)
    {
        var shore = WorldBuilder.BuildShore(world, Look);
        world.Create("AdTests").AddComponent<TestAllAds>();
        var root = world.Create("HUD");
        root.Layer = UiKit.Layer;
        root.Transform.Position = HudBuilder.Origin;
        // This camera does not clear the screen, so the HUD lies over the picture of the main
        // camera instead of wiping it.
        var hud = UiKit.HudCamera(world, root.Transform, clearsScreen: false);
        hud.Transform.LocalPosition = new Vector3(0, 0, -UiKit.Depth);
        UiKit.Label(world, "Caption", root.Transform, "PROVING GROUND", new Vector2(2.6f, 2.8f), 0.34f, 20, UiLook.Brass);

        // the watcher: a fixed view with touch aiming on
        float ground = shore.Height(0, -24);
        var player = world.Create("Player");
        // The eye is 2.2 above the ground sampled at this same x and z. The camera is a child with
        // no offset of its own, so it goes wherever the player object is moved or turned.
        player.Transform.Position = new Vector3(0, ground + 2.2f, -24);
        var cam = world.Create("MainCamera", player.Transform);
        cam.Tag = "MainCamera";
        var c = cam.AddComponent<Camera>();
        // Everything except the HUD layer, which the HUD camera draws; without this the main
        // camera could show the HUD objects as part of the world.
        c.CullingMask = ~UiKit.LayerMask;
        player.AddComponent<MouseLooking>();

        WaveController(world, root.Transform, hud, player);
        Towers(world, shore);
        Walker(world, shore);
        TestMover(world);
        Columns(world, shore);
    }

    private static void WaveController(World world, Transform root, SceneObject hud, SceneObject player)
    {
        world.Create("EventHub").AddComponent<EventBroadcaster>();
        var timer = world.Create("TimerTemplate");
        timer.AddComponent<Snapjaw.Game.Timer>();
        // The template itself stays switched off; the controller only gets a reference to it.
        timer.SetActive(false);
        var wave = world.Create("WaveController").AddComponent<GameControllerlevel1>();
        wave.template_timer = timer;
        wave.HudCamera = hud.GetComponent<Camera>();
        wave.Player = player;
        wave.onScreenBlood = UiKit.Backdrop(world, "ScreenBlood", root, UiSprites.BloodOverlay, 2, hud.GetComponent<Camera>()!);
        var over = UiKit.Group(world, "GameOverLayer", root);
        UiKit.Label(world, "GameOverText", over.Transform, "GAME OVER", Vector2.Zero, 0.6f, 40, UiLook.Brass);
        // The game over and paused layers are filled first and then hidden, so the controller
        // receives them complete but not showing.
        over.SetActive(false);
        wave.GameOverLayer = over;
        var paused = UiKit.Group(world, "GamePausedLayer", root);
        UiKit.Label(world, "PausedText", paused.Transform, "PAUSED", Vector2.Zero, 0.6f, 40);
        paused.SetActive(false);
        wave.GamePausedLayer = paused;
        // the completion slide comes down from above the view
        var complete = UiKit.Group(world, "LevelCompleteLayer", root, new Vector2(0, 6));
        UiKit.Sprite(world, "LevelCompletePanel", complete.Transform, UiSprites.DialogPanel, Vector2.Zero, 31);
        UiKit.Label(world, "LevelCompleteText", complete.Transform, "WAVE CLEARED", new Vector2(0, 1.4f), 0.44f, 35, UiLook.Brass);
    }

    /// <summary>
    /// Fills two tables in step: entry i of the positions is the deck of tower i, and entry i of
    /// the initial positions is a ground spot 6 units nearer the stand in z.
    /// </summary>
    private static void Towers(World world, ShoreShape shore)
    {
        var table = world.Create("SoldierPositions").AddComponent<EnemySoldierPositionController>();
        var spots = new List<Transform>();
        var starts = new List<Transform>();
        foreach (var (x, z) in new[] { (-14f, 10f), (16f, 14f) })
        {
            // A tower whose ground lies below height 0 is based at 0 instead, and the deck, the
            // soldier and the markers are all measured from that base.
            float g = MathF.Max(0, shore.Height(x, z));
            Structures.Tower(world, new Vector3(x, g, z), Crocs.YawTo(new Vector3(x, 0, z), new Vector3(0, 0, -24)));
            var top = new Vector3(x, g + Structures.TowerDeck, z);
            // A yaw of 180 turns the figure from +Z to -Z, towards the side where the player
            // stands.
            var soldier = SoldierFactory.Create(world, "TowerSoldier" + spots.Count, top, 180, out var muzzle);
            var tower = soldier.AddComponent<EnemySoldierTowers>();
            tower.EnemyMuzzle = muzzle;
            tower.isStartFiring = true;
            tower.dead = WorldBuilder.Marker(world, "DeadSpot" + spots.Count, top + new Vector3(0, 0, 1.5f)).SceneObject;
            // A second figure serves as the fallen body. It is tipped 85 degrees to lie almost
            // flat on the deck and kept hidden; its muzzle is not needed, so it is discarded.
            var body = SoldierFactory.Create(world, "DeadSoldier" + spots.Count, top, 0, out _);
            body.Transform.Rotation = Mathx.Euler(-85, 0, 0);
            body.SetActive(false);
            tower.deadnewpos = body;
            spots.Add(WorldBuilder.Marker(world, "SoldierSpot" + spots.Count, top));
            // Numbered by its own list, because spots has already grown on the line above: in the
            // first round spots.Count is 1 but starts.Count is still 0, which keeps SoldierStart0
            // paired with SoldierSpot0.
            starts.Add(WorldBuilder.Marker(world, "SoldierStart" + starts.Count, new Vector3(x, g, z - 6)));
        }
        table.EnemySoldierPositions = spots.ToArray();
        table.EnemySoldierInitialPositions = starts.ToArray();
    }

    private static void Walker(World world, ShoreShape shore)
    {
        var points = new[] { (-14f, -18f), (-6f, -19f), (8f, -18f), (16f, -16f), (4f, -15f) };
        var marks = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
            marks[i] = WorldBuilder.Marker(world, "WalkPoint" + i, shore.OnGround(points[i].Item1, points[i].Item2));
        // Starts on the first mark, so the walker is already on its round when the scene opens.
        var walker = SoldierFactory.Create(world, "Walker", marks[0].Position, 0, out _);
        var w = walker.AddComponent<SoldierMovement>();
        w.WayPoints = marks;
        w.speed = 2.2f;
    }

    private static void TestMover(World world)
    {
        var croc = CrocodileFactory.Create(world, "TestCrocodile", new Vector3(-40, 0, 40), 120, 1.1f);
        // Replaces whatever tag the factory left, so a search for tagged crocodiles does not pick
        // up this one.
        croc.Tag = SceneObject.Untagged;
        croc.AddComponent<TestScript>().Position = WorldBuilder.Marker(world, "TestTarget", new Vector3(-8, 0, 6));
    }

    private static void Columns(World world, ShoreShape shore)
    {
        var centre = new Vector3(0, 0, 48);
        var loop = new List<Vector3>();
        // Twelve points 30 degrees apart on an ellipse, before OnWater has its say: k = 0 gives
        // (0, 0, 86) and k = 3 gives (60, 0, 48). The count stops short of the full turn, since
        // the paths are marked closed and a thirteenth point would repeat the first.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12;
            loop.Add(Crocs.OnWater(shore, new Vector3(MathF.Sin(a) * 60, 0, 48 + MathF.Cos(a) * 38), centre));
        }
        var inner = new List<Vector3>();
        for (int k = 0; k < 10; k++)
        {
            // The minus sign runs this smaller ellipse the other way round, so the logs travel
            // against the boats. Point 1 is at -36 degrees, near (-17.6, 0, 66.2).
            float a = -k * MathF.Tau / 10;
            inner.Add(Crocs.OnWater(shore, new Vector3(MathF.Sin(a) * 30, 0, 50 + MathF.Cos(a) * 20), centre));
        }
        var boatMesh = Structures.BoatMesh();
        var heli9 = world.Create("BoatColumn").AddComponent<PathDemoBrainHeli9>();
        var boats = new Transform[7];
        for (int i = 0; i < 7; i++) boats[i] = Mover(world, "Boat" + i, boatMesh, loop);
        // The brain has one field for each boat rather than a list, so changing the number of
        // boats means changing these assignments too.
        heli9.CubeTrans1 = boats[0]; heli9.CubeTrans2 = boats[1]; heli9.CubeTrans3 = boats[2]; heli9.CubeTrans4 = boats[3];
        heli9.CubeTrans5 = boats[4]; heli9.CubeTrans6 = boats[5]; heli9.CubeTrans7 = boats[6];

        var logMesh = LogMesh();
        var heli10 = world.Create("LogColumn").AddComponent<PathDemoBrainHeli10>();
        var logs = new Transform[5];
        for (int i = 0; i < 5; i++) logs[i] = Mover(world, "Log" + i, logMesh, inner);
        heli10.CubeTrans1 = logs[0]; heli10.CubeTrans2 = logs[1]; heli10.CubeTrans3 = logs[2]; heli10.CubeTrans4 = logs[3]; heli10.CubeTrans5 = logs[4];

        var lone = CrocodileFactory.Create(world, "LoneSwimmer", inner[0], 0, 1.2f);
        var pc = lone.AddComponent<PathComponent>();
        // The lone crocodile swims the outer loop, the same one as the boats.
        pc.Points = new List<Vector3>(loop); pc.Curved = true; pc.Closed = true;
        world.Create("LoneRound").AddComponent<PathDemoBrain>().CubeTrans1 = lone.Transform;
    }

    /// <summary>
    /// Movers of a column share one mesh and all begin at the path's first point. Each gets its own
    /// copy of the list, so altering one mover's points leaves the others' alone.
    /// </summary>
    private static Transform Mover(World world, string name, Mesh mesh, List<Vector3> path)
    {
        var o = world.Create(name);
        o.Transform.Position = path[0];
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        var pc = o.AddComponent<PathComponent>();
        pc.Points = new List<Vector3>(path); pc.Curved = true; pc.Closed = true;
        return o.Transform;
    }

    private static Mesh LogMesh()
    {
        var b = new MeshBuilder();
        // The log lies along Z, 3.2 long and slightly tapered. Its axis is 0.05 above the origin,
        // so the thick end reaches from about -0.25 to 0.35 and the log looks half sunk when its
        // origin is at the water's surface.
        b.Tube(new Vector3(0, 0.05f, -1.6f), new Vector3(0, 0.05f, 1.6f), 0.3f, 0.26f, 7, new Color(0.36f, 0.27f, 0.18f));
        return b.Build();
    }
}
