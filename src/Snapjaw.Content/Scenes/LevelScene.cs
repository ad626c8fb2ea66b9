using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>How the player gets into position.</summary>
public enum EntranceKind { Placed, Walk, Waypoints, Ride }

/// <summary>What a level scene file decides: its place, mission, entrance and texts.</summary>
public sealed class LevelPlan
{
    public required LevelLook Look;
    public required int KillTarget;
    public required float Countdown;
    public required EntranceKind Entrance;
    public required string MissionTitle;
    public required string Statement;
    public required string Objective;
    public bool HealthBar;
    /// <summary>Walk: where the walk starts. Waypoints: the legs. Ride: the path (world points).</summary>
    public Vector3[] Route = Array.Empty<Vector3>();
    public float WalkSpeed = 6f;
    /// <summary>The crocodiles' pace in this level against the difficulty's (a first lesson swims slower).</summary>
    public float Pace = 1f;
}

/// <summary>What the crocodile part of a level file gets to work with.</summary>
public sealed class LevelContext
{
    public required World World;
    public required LevelPlan Plan;
    public required ShoreShape Shore;
    public required PlayerRig Rig;
    public required Hud Hud;
    public required MainScript Mission;
    /// <summary>The player's final position (at the eye).</summary>
    public required Vector3 Eye;
    /// <summary>What the player's difficulty does to this level.</summary>
    public DifficultyScale Difficulty = DifficultyScale.Of(Game.Difficulty.Normal);

    /// <summary>Adds a crocodile script to <paramref name="body"/>, linked to this level's player and kills label.</summary>
    public T AddCrocodile<T>(SceneObject body) where T : Script, ICrocodileLinks, new()
    {
        var script = body.AddComponent<T>();
        script.Link(Rig.Player.Transform, Hud.KillsText);
        if (Plan.Look.BackLight is { } light) CrocodileFactory.AddBackLight(World, body, light);
        return script;
    }
}

/// <summary>
/// Assembles a crocodile level: the place, the player and rifle, the HUD, the mission controller,
/// the fire control and the entrance. The level's own file adds the crocodiles.
/// </summary>
public static class LevelScene
{
    public static LevelContext Build(World world, LevelPlan plan, DifficultyScale difficulty)
    {
        float countdown = MathF.Round(plan.Countdown * difficulty.Countdown);
        var look = plan.Look;
        var keep = new List<Vector4>();
        foreach (var p in plan.Route) keep.Add(new Vector4(p.X, p.Z, 5, 0));
        var shore = WorldBuilder.BuildShore(world, look, keep);
        float deck = Stand(world, plan, shore);
        var eye = new Vector3(look.StandPosition.X, deck + PlayerRig.EyeHeight, look.StandPosition.Z);

        // the world's cameras first: the HUD keeps them off its layer
        var gun = GunChoice.InHand(world.Store, world.Log);
        var rig = PlayerRig.Build(world, StartEye(plan, eye), StartYaw(plan, eye), plan.Entrance == EntranceKind.Ride, gun);
        var hud = HudBuilder.Build(world, new HudOptions
        {
            Title = plan.MissionTitle, Statement = plan.Statement,
            Objective = plan.Objective.Replace("{seconds}", ((int)countdown).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            KillTarget = plan.KillTarget, TimeLimit = countdown, HealthBar = plan.HealthBar,
        });
        hud.Link(rig.Zoom);
        hud.Link(rig.Aiming);
        hud.Link(rig.Gun);
        hud.Breath.Gun = gun;
        GunBadge.Add(world, hud, gun);
        rig.Rifle.GetComponent<ScopeHider>()!.Aim = hud.CrossHairLarge;
        EffectTemplates.Prepare(world, rig.Gun.BloodSplitEnemy!);

        var control = world.Create("GameController");
        var mission = control.AddComponent<MainScript>();
        mission.Player = rig.Looker;
        mission.PlayerCamera = rig.Camera;
        mission.NoofCrocodile = plan.KillTarget;
        mission.targetTime = countdown + CountdownStart.LeadIn;
        var clock = control.AddComponent<CountdownStart>();
        clock.Mission = mission;
        clock.AimButtons = hud.AimButtons;
        clock.Countdown = countdown;
        hud.Link(mission);
        control.AddComponent<MissionTaping>().Mission = mission;
        control.AddComponent<ReplayCurtain>();
        BulletCamera(world, rig, hud, mission);
        // mouse-look holds the pointer through the play, never under a dialog
        rig.Looker.GetComponent<DragAim>()!.CaptureWhen = () =>
            !hud.PauseScreen.ActiveSelf && !hud.ObjSuccess.ActiveSelf && !hud.ObjFail.ActiveSelf;

        var water = world.Create("WaterAmbience");
        var ambience = water.AddComponent<SoundSource>();
        ambience.Clip = SoundLibrary.Get(SoundLibrary.WaterLap);
        ambience.Volume = 0.25f; ambience.Loop = true;
        water.AddComponent<AmbienceGate>();
        if (look.ScopeGain != 1)
        {
            var gain = control.AddComponent<ScopeLightGain>();
            gain.Scope = hud.CrossHairLarge;
            gain.Gain = look.ScopeGain;
        }

        // fire and zoom come when the entrance is over, whichever it is
        hud.AimButtons.SetActive(false);
        Entrance(world, plan, rig, hud, eye);
        return new LevelContext { World = world, Plan = plan, Shore = shore, Rig = rig, Hud = hud, Mission = mission, Eye = eye, Difficulty = difficulty };
    }

    /// <summary>The bullet camera of the killing shots, with its bullet.</summary>
    private static void BulletCamera(World world, PlayerRig rig, Hud hud, MainScript mission)
    {
        var cam = world.Create("BulletCam").AddComponent<BulletCam>();
        cam.PlayerCamera = rig.Camera;
        cam.GunCamera = rig.GunCamera;
        cam.HudCamera = hud.Camera;
        cam.Buttons = hud.Buttons;
        cam.Aiming = rig.Aiming;
        cam.Mission = mission;
        cam.Bullet = BulletModel.Create(world);
    }

    /// <summary>The structure the player stands on; returns the height of its floor.</summary>
    private static float Stand(World world, LevelPlan plan, ShoreShape shore)
    {
        var look = plan.Look;
        var at = look.StandPosition;
        switch (look.Stand)
        {
            case StandKind.Jetty:
            {
                // from the shore behind the player out to the stand
                if (plan.Route.Length > 1)
                {
                    // a boardwalk: one stretch per leg of the walk
                    for (int i = 0; i + 1 < plan.Route.Length; i++)
                        Structures.Jetty(world, plan.Route[i] with { Y = 0 }, plan.Route[i + 1] with { Y = 0 }, furnished: false);
                    return Structures.JettyDeck;
                }
                var back = Vector3.Transform(-Vector3.UnitZ, Mathx.AngleAxis(look.StandYaw, Vector3.UnitY));
                Vector3 from = plan.Route.Length > 0 ? plan.Route[0] : at + back * 18;
                from.Y = 0; var to = at with { Y = 0 };
                Structures.Jetty(world, from - Vector3.Normalize(to - from) * 4, to);
                return Structures.JettyDeck;
            }
            case StandKind.Tower:
            {
                float ground = MathF.Max(0, shore.Height(at.X, at.Z));
                Structures.Tower(world, new Vector3(at.X, ground, at.Z), look.StandYaw);
                return ground + Structures.TowerDeck;
            }
            case StandKind.Boat:
                return 0.25f;
            default:
            {
                float ground = shore.Height(at.X, at.Z);
                Structures.BankProps(world, new Vector3(at.X, ground, at.Z), look.StandYaw);
                return ground;
            }
        }
    }

    private static Vector3 StartEye(LevelPlan plan, Vector3 eye) => plan.Entrance switch
    {
        EntranceKind.Walk when plan.Route.Length > 0 => plan.Route[0] with { Y = eye.Y },
        EntranceKind.Waypoints when plan.Route.Length > 0 => plan.Route[0] with { Y = eye.Y },
        EntranceKind.Ride when plan.Route.Length > 0 => plan.Route[0],
        _ => eye,
    };

    private static float StartYaw(LevelPlan plan, Vector3 eye)
    {
        if (plan.Entrance == EntranceKind.Placed || plan.Route.Length < 2) return plan.Look.StandYaw;
        var d = plan.Route[1] - plan.Route[0];
        return MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The level's entrance. The briefing layers are not linked into it: their timed hiding (7 or
    /// 8 s) would cut the statement off mid-sentence; the HUD's curtain clears them once read.
    /// </summary>
    private static void Entrance(World world, LevelPlan plan, PlayerRig rig, Hud hud, Vector3 eye)
    {
        var p = rig.Player;
        switch (plan.Entrance)
        {
            case EntranceKind.Walk:
            {
                var e = p.AddComponent<PlayerMovement>();
                e.Buttons = hud.AimButtons;
                e.WayPoints = WorldBuilder.Marker(world, "WalkTarget", eye);
                break;
            }
            case EntranceKind.Waypoints:
            {
                var e = p.AddComponent<PlayerMOvementIrregular>();
                e.Buttons = hud.AimButtons;
                e.speed = plan.WalkSpeed;
                for (int i = 0; i < plan.Route.Length; i++)
                    e.WayPoints.Add(WorldBuilder.Marker(world, "WayPoint" + i, plan.Route[i] with { Y = eye.Y }));
                break;
            }
            case EntranceKind.Ride:
            {
                var path = p.AddComponent<PathComponent>();
                path.Curved = true;
                foreach (var pt in plan.Route) path.Points.Add(pt);
                var boat = world.Create("Boat", p.Transform);
                boat.Transform.LocalPosition = new Vector3(0, -PlayerRig.EyeHeight - 0.25f, -0.6f);
                boat.AddComponent<MeshRenderer>().Mesh = Structures.BoatMesh();
                boat.AddComponent<Bobbing>();
                var e = world.Create("RideControl").AddComponent<PathDemoBrain3>();
                e.Player = p.Transform;
                e.Playerpos = rig.Holder;
                e.Buttons = hud.AimButtons;
                break;
            }
            default:
            {
                var e = p.AddComponent<PlayerNoMovement>();
                e.PlayerAnimation = rig.Rifle;
                e.Buttons = hud.AimButtons;
                var relay = rig.Rifle.AddComponent<ShowRelay>();
                relay.Target = p;
                // standing where they play, the player reads the briefing before the buttons come
                var curtain = hud.Typing.SceneObject.GetComponent<BriefingCurtain>()!;
                relay.Until = () => curtain.Done;
                // nothing moves this player, and this entrance never switches aiming on: on from the start
                rig.Aiming.Enabled = true;
                break;
            }
        }
    }

    /// <summary>The shared position table on "CrocodilePositions".</summary>
    public static EnemyPositionController Positions(World world, IReadOnlyList<Vector3> points)
    {
        var table = world.Create("CrocodilePositions");
        var c = table.AddComponent<EnemyPositionController>();
        var ts = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++) ts[i] = WorldBuilder.Marker(world, "CrocPosition" + i, points[i], table.Transform);
        c.EnemySoldierMovementPositions = ts;
        return c;
    }
}
