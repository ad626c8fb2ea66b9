using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A real level in a headless host, brought to the moment the player is in position, with a few
/// moves a test needs: kill crocodiles outright, aim the view straight at a point, and fire.
/// </summary>
internal sealed class RealLevel
{
    public const int W = 960, H = 640;
    public readonly HeadlessHost Host;
    public World World => Host.World;
    public readonly MainScript Mission;
    public readonly BulletCam Cam;

    public RealLevel(int level, KillCamMode mode = KillCamMode.Last, int seed = 3, string? dataDirectory = null, Action<PersistentStore>? store = null)
    {
        GameStaticsReset.ResetAll();
        Host = new HeadlessHost(ContentCatalog.Install, seed: seed, width: W, height: H, dataDirectory: dataDirectory);
        World.Settings.KillCam = mode;
        store?.Invoke(World.Store);
        Host.Load("Level" + level);
        Mission = World.FindScript<MainScript>()!;
        Cam = World.FindScript<BulletCam>()!;
        for (int i = 0; i < 60 * 60 && !Ready; i++) Host.Step();
        Assert.True(Ready, $"Level{level}: the player never got in position");
        // the hunters of some levels are let out a moment after the player is in position
        Host.StepSeconds(4);
    }

    public MouseLooking Aiming => (World.Find("PlayerLook") ?? World.Find("Player"))!.GetComponent<MouseLooking>()!;
    public Camera View => World.Find("PlayerCamera")!.GetComponent<Camera>()!;
    /// <summary>What the player sees: the player's camera, or the bullet cam's own view while it runs.</summary>
    public Camera Seen => World.MainCamera!;
    private bool Ready => StaticVariables.isPlayerMove && World.FindWithTag("Fire") != null && Aiming.Enabled
        && World.FindWithTag("Weapon") != null && Crocodiles().Count > 0;

    public List<SceneObject> Crocodiles()
    {
        var list = new List<SceneObject>();
        foreach (var o in World.FindAllWithTag("CROCODILE"))
            if (GunFireScriptSniper.DeathReceiver(World.Scenes.ActiveName, o) != null) list.Add(o);
        var eye = View.Transform.Position;
        list.Sort((a, b) => Vector3.Distance(a.Transform.Position, eye).CompareTo(Vector3.Distance(b.Transform.Position, eye)));
        return list;
    }

    /// <summary>Kills crocodiles as the rifle's message would, the farthest first, until <paramref name="left"/> kills remain to the target.</summary>
    public void KillUntilLeft(int left)
    {
        var crocs = Crocodiles();
        for (int i = crocs.Count - 1; i >= 0 && Mission.NoofCrocodile - StaticVariables.NoofZombiesDied > left; i--)
            GunFireScriptSniper.DeathReceiver(World.Scenes.ActiveName, crocs[i])!.SendMessage("InitailizeDeath");
        Host.Step();
    }

    public static Vector3 AimPoint(SceneObject croc) => croc.Transform.TransformPoint(croc.GetComponent<BoxCollider>()!.Center);

    /// <summary>Turns the aiming so that the screen's centre looks at <paramref name="target"/>, as a drag would have.</summary>
    public void Aim(Vector3 target)
    {
        var a = Aiming;
        var t = a.Transform;
        var parent = t.Parent?.Rotation ?? Quaternion.Identity;
        var local = Vector3.Transform(target - View.Transform.Position, Quaternion.Inverse(parent * a.originalRotation));
        float yaw = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * Mathx.Rad2Deg;
        a.rotationX = a.rotationXtemp = yaw;
        a.rotationY = a.rotationYtemp = pitch;
        a.stunY = 0;
        t.LocalRotation = a.originalRotation * Mathx.AngleAxis(yaw, Vector3.UnitY) * Mathx.AngleAxis(pitch, new Vector3(-1, 0, 0));
    }

    /// <summary>Aims at the crocodile and taps the fire button in the same frame.</summary>
    public void ShootAt(SceneObject croc)
    {
        Aim(AimPoint(croc));
        var hud = World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var p = hud.WorldToScreenPoint(World.FindWithTag("Fire")!.Transform.Position);
        Host.FingerDown(7, new Vector2(p.X, p.Y));
        Host.Step();
        Host.FingerUp(7);
    }
}
