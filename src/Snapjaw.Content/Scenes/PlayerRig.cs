using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The player: an object that the entrance moves and touch aiming turns, the scope camera (the main
/// camera, with the zoom control), the rifle's own camera and the rifle with its script.
/// </summary>
public sealed class PlayerRig
{
    public const float EyeHeight = 1.7f;

    public SceneObject Player = null!;      // named "Player": the object the entrance moves
    public SceneObject Looker = null!;      // carries touch aiming (the same as Player unless a ride turns a holder)
    public SceneObject? Holder;             // a ride's turned object between Player and Looker
    public SceneObject Camera = null!;      // "PlayerCamera"
    public ZoomButtonScript Zoom = null!;
    public SceneObject Rifle = null!;
    public GunFireScriptSniper Gun = null!;
    public SceneObject Muzzle = null!;
    public MouseLooking Aiming = null!;
    /// <summary>Draws the rifle over the world (its own layer and field of view).</summary>
    public Camera GunCamera = null!;

    /// <summary>
    /// Builds the rig at <paramref name="eye"/> looking toward <paramref name="yaw"/>, with the rifle
    /// of <paramref name="gun"/> (the first gun's when none is given) and its numbers in the rifle's
    /// script and the zoom control. With
    /// <paramref name="ride"/> the moved "Player" carries a holder that the ride's end turns, and touch
    /// aiming sits on a third object below it, so that the turn and the aiming never fight.
    /// </summary>
    public static PlayerRig Build(World world, Vector3 eye, float yaw, bool ride = false, GunStats? gun = null)
    {
        gun ??= GunTable.Rifle;
        var rig = new PlayerRig();
        rig.Player = world.Create("Player");
        rig.Player.Tag = "Player";
        rig.Player.Transform.Position = eye;
        rig.Player.Transform.Rotation = Mathx.AngleAxis(yaw, Vector3.UnitY);
        rig.Looker = rig.Player;
        if (ride)
        {
            rig.Holder = world.Create("Playerpos", rig.Player.Transform);
            rig.Looker = world.Create("PlayerLook", rig.Holder.Transform);
        }
        rig.Aiming = rig.Looker.AddComponent<MouseLooking>();
        rig.Aiming.Enabled = false; // switched on when the player is in position

        rig.Camera = world.Create("PlayerCamera", rig.Looker.Transform);
        rig.Camera.Tag = "MainCamera";
        var cam = rig.Camera.AddComponent<Camera>();
        cam.FieldOfView = 60; cam.NearClip = 0.2f; cam.FarClip = 700;
        // how the aiming turns a finger, so a desktop can turn a mouse count into a fixed angle
        rig.Looker.AddComponent(new DragAim { DegreesPerPixelSecond = rig.Aiming.sensitivityX, ReferenceFieldOfView = cam.FieldOfView });
        cam.CullingMask = ~(UiKit.LayerMask | (1 << RifleFactory.WeaponLayer));
        cam.Clear = ClearMode.Sky;
        cam.Depth = 0;
        rig.Zoom = rig.Camera.AddComponent<ZoomButtonScript>();
        rig.Zoom.Gun = gun;

        var gunCamObj = world.Create("GunCamera", rig.Camera.Transform);
        var gunCam = gunCamObj.AddComponent<Camera>();
        gunCam.FieldOfView = 55; gunCam.NearClip = 0.03f; gunCam.FarClip = 5;
        gunCam.CullingMask = 1 << RifleFactory.WeaponLayer;
        gunCam.Clear = ClearMode.DepthOnly;
        gunCam.Depth = 1;
        rig.GunCamera = gunCam;

        rig.Rifle = RifleFactory.Create(world, rig.Camera.Transform, gun, out rig.Muzzle);
        rig.Gun = rig.Rifle.AddComponent<GunFireScriptSniper>();
        rig.Gun.Gun = gun;
        rig.Gun.Muzzleflash = rig.Muzzle;
        rig.Gun.PlayerCamera = rig.Camera;
        var blood = EffectTemplates.MakeBlood(world);
        blood.Name = "BloodSplitEnemy";
        blood.SetActive(false);
        rig.Gun.BloodSplitEnemy = blood;
        var hider = rig.Rifle.AddComponent<ScopeHider>();
        hider.GunCamera = gunCam;
        return rig;
    }
}
