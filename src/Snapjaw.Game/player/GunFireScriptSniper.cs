using System.Collections;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The player's rifle, the one object tagged "Weapon": one shot per "Fire" while armed, a ray from
/// the main camera through the screen centre, a magazine with a reload, and the death
/// message to the crocodile hit. Hides the fire and zoom buttons while the reload clip plays.
/// The magazine and the re-arm time are the gun's (<see cref="Gun"/>); the first gun's are ten and 1 s.
/// </summary>
public class GunFireScriptSniper : Script
{
    public SceneObject? Muzzleflash;
    public RaycastHit hit;
    public SceneObject? FireButton;
    public SceneObject? AimButton;
    /// <summary>Active exactly while the scope is zoomed in.</summary>
    public SceneObject? Aim;
    public SceneObject? PlayerCamera;
    public SceneObject? BloodSplitEnemy;
    public TextLabel? BulletText;
    public bool fireone = true;
    public int bulletcounter = GunTable.Rifle.Magazine;
    /// <summary>Where the last shot met what it hit: on a crocodile, its drawn body rather than its box.</summary>
    public Vector3 ImpactPoint;
    private AudioScript? mAudioScript;

    private const float ImpactLifetime = 3f;
    private const float UnzoomedFieldOfView = 60f;
    /// <summary>How far behind its box's face a body may still be met (a crocodile's length).</summary>
    private const float BodyDepth = 6f;

    private readonly NumberText bulletsText = new();

    private IKillFollower? _killFollower;
    private GunStats _gun = GunTable.Rifle;

    /// <summary>The gun in hand: its magazine and re-arm time. Setting it fills the magazine.</summary>
    public GunStats Gun
    {
        get => _gun;
        set
        {
            _gun = value;
            bulletcounter = value.Magazine;
        }
    }

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        _killFollower = World.FindScript<IKillFollower>();
        // the label shows the gun's full magazine, whatever the scene wrote on it
        if (BulletText != null) BulletText.Text = bulletsText.Of(bulletcounter);
    }

    public void Fire()
    {
        if (!fireone) return;
        // The first shot releases the crocodiles that wait for the player.
        StaticVariables.isPlayerMove = true;
        fireone = false;
        FireOneShot();
    }

    public void FireOneShot()
    {
        mAudioScript?.playMusic(SoundIds.Fire);
        MissionRecord.Shots++;
        // Fixed now, before the shot clip can move the camera.
        var ray = World.MainCamera!.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
        var anim = GetComponent<AnimationPlayer>();
        anim?.Play("Single_Shot");
        Muzzleflash?.SetActive(true);
        bulletcounter -= 1;
        if (BulletText != null) BulletText.Text = bulletsText.Of(bulletcounter);
        Invoke("muzzleoff", 0.1f);
        Invoke("RecallFireOneShot", _gun.RearmSeconds);
        if (bulletcounter <= 0)
        {
            // The label keeps its "0" until the reload is over or the next shot.
            anim?.Play("Reload");
            mAudioScript?.playMusic(SoundIds.Reload);
            bulletcounter = _gun.Magazine;
        }

        if (!Physics.Raycast(ray, out hit)) return;
        var struck = hit.SceneObject;
        ImpactPoint = hit.Point;
        if (struck.Tag == "CROCODILE")
        {
            MissionRecord.Hits++;
            // the box is coarse: the blood goes where the ray meets the body inside it
            if (MeshRaycast.Raycast(struck, ray, hit.Distance + BodyDepth, out var onBody)) ImpactPoint = onBody;
            SceneObject? blood = null;
            if (BloodSplitEnemy != null)
            {
                blood = World.Effects.Spawn(BloodSplitEnemy, ImpactPoint, Transform.Rotation, ImpactLifetime);
            }
            var receiver = DeathReceiver(Scenes.ActiveName, struck);
            receiver?.SendMessage("InitailizeDeath");
            // a death takes the crocodile's tag away: this shot killed it
            if (receiver != null && receiver.Tag != "CROCODILE" && _killFollower != null)
                _killFollower.OnKill(ray.GetPoint(MathF.Max(0.5f, Vector3.Dot(MuzzlePoint - ray.Origin, ray.Direction))), ImpactPoint, blood, receiver.Transform.Position);
        }
        else if (struck.Tag == TerrainPlacement.TerrainTag)
        {
            // on the ground's surface, never floating over it or sunk in it
            TerrainPlacement.Surface(Physics, hit.Point, out ImpactPoint);
            Impact("BulletHitGround");
        }
        else if (struck.Tag == "Water") Impact("water_bullet_impact");
    }

    /// <summary>The object whose crocodile script of this level (as the level catalogue pairs them), on the hit object or its nearest ancestor, is told to die.</summary>
    internal static SceneObject? DeathReceiver(string scene, SceneObject struck)
    {
        var script = Levels.DeathReceiver(scene);
        return script == null ? null : struck.GetComponentInParent(script)?.SceneObject;
    }

    private Vector3 MuzzlePoint => Muzzleflash != null ? Muzzleflash.Transform.Position : Transform.Position;

    private void Impact(string template) =>
        World.Effects.Spawn(template, ImpactPoint, Transform.Rotation, ImpactLifetime);

    public void muzzleoff() => Muzzleflash?.SetActive(false);

    public void RecallFireOneShot() => fireone = true;

    public override void Update()
    {
        var anim = GetComponent<AnimationPlayer>();
        if (anim != null && anim.IsPlaying("Reload"))
        {
            if (Aim != null && Aim.ActiveInHierarchy)
            {
                PlayerCamera!.GetComponent<Camera>()!.FieldOfView = UnzoomedFieldOfView;
                PlayerCamera.GetComponent<ZoomButtonScript>()!.ZoomNow = false;
                StartRoutine(WaitForReload());
            }
            AimButton?.SetActive(false);
            FireButton?.SetActive(false);
        }
        else
        {
            AimButton?.SetActive(true);
            FireButton?.SetActive(true);
        }
    }

    public IEnumerator WaitForReload()
    {
        var anim = GetComponent<AnimationPlayer>();
        yield return new WaitSeconds(anim?.ClipLength("Reload") ?? 0f);
        PlayerCamera!.GetComponent<ZoomButtonScript>()!.ZoomNow = true;
        bulletcounter = _gun.Magazine;
        if (BulletText != null) BulletText.Text = bulletsText.Of(_gun.Magazine);
    }
}
