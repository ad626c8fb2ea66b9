using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The scope's zoom: the zoom button toggles <see cref="ZoomNow"/> on each release, and every frame
/// the main camera's field of view eases toward the gun's top zoom (10 degrees for the first gun) or
/// 60 degrees with the matching crosshair shown. The rifle and the mission controller write
/// <see cref="ZoomNow"/> too. A step control may set how far in the zoomed view is
/// (<see cref="ZoomedFieldOfView"/>); the button zooms all the way.
/// </summary>
public class ZoomButtonScript : Script
{
    public bool oneMorebool = true;
    public bool ZoomNow = false;
    public SceneObject? ZoomButton;
    public int zoom = 60;
    private readonly float smooth = 5f;
    public SceneObject? CrossHairSmall;
    public SceneObject? CrossHairLarge;
    public AudioScript? mAudioScript;
    /// <summary>The field of view zoomed in; the button's release puts it back to the gun's top zoom.</summary>
    public int ZoomedFieldOfView = GunTable.Rifle.TopFieldOfView;
    private GunStats _gun = GunTable.Rifle;

    public const int NormalFieldOfView = 60;

    /// <summary>The gun whose scope this is: its top zoom is the full zoom. Setting it zooms there next.</summary>
    public GunStats Gun
    {
        get => _gun;
        set
        {
            _gun = value;
            ZoomedFieldOfView = value.TopFieldOfView;
        }
    }

    /// <summary>The full zoom's field of view, the gun's top zoom.</summary>
    public int FullZoomFieldOfView => _gun.TopFieldOfView;

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        DialogWiring.Wire(ZoomButton, ZoomButtonClickListener, ZoomButtonUpClickListener);
    }

    public void ZoomButtonClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    /// <summary>Zooms in, out, in... by the button's own toggle, whatever <see cref="ZoomNow"/> was set to meanwhile.</summary>
    public void ZoomButtonUpClickListener(SceneObject sender)
    {
        ZoomNow = oneMorebool;
        oneMorebool = !oneMorebool;
        ZoomedFieldOfView = FullZoomFieldOfView;
    }

    public override void Update()
    {
        // The target is updated after the ease, so the first frame after a change still eases toward the old level.
        var cam = World.MainCamera;
        if (cam != null) cam.FieldOfView = Mathx.Lerp(cam.FieldOfView, zoom, Time.DeltaTime * smooth);
        if (ZoomNow)
        {
            zoom = ZoomedFieldOfView;
            CrossHairLarge?.SetActive(true);
            CrossHairSmall?.SetActive(false);
        }
        else
        {
            CrossHairLarge?.SetActive(false);
            CrossHairSmall?.SetActive(true);
            zoom = NormalFieldOfView;
        }
    }
}
