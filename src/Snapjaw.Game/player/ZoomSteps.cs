using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Steps the scope through its magnifications (the gun's: 2×, 4× and its top zoom, or fewer for a
/// weak scope, <see cref="GunStats.ZoomSteps"/>): a wheel notch away from the player goes one step
/// in, toward one step out; a step key goes in and, from the top step, back out to the open view.
/// Works the zoom control as its button does (<see cref="ZoomButtonScript.ZoomNow"/>) and leaves
/// the button's toggle ready to zoom out when zoomed. Only while the zoom button shows, so a
/// reload or the walk in cannot be zoomed through.
/// </summary>
public class ZoomSteps : Script
{

    public ZoomButtonScript? Zoom;
    public SceneObject? ZoomButton;
    /// <summary>The step keys: the defaults of <see cref="StepAction"/>, whose keys the player may have chosen instead.</summary>
    public Key[] StepKeys = Array.Empty<Key>();
    public string? StepAction;
    private AudioScript? _audio;
    private int[] _steps = GunTable.Rifle.ZoomSteps();
    private GunStats _stepsOf = GunTable.Rifle;

    public override void Start() => _audio = SoundBank.Find(this);

    /// <summary>The fields of view of the steps in for the zoom's gun, widest first; the last is the full zoom.</summary>
    public int[] StepFieldsOfView
    {
        get
        {
            var gun = Zoom?.Gun ?? GunTable.Rifle;
            // worked out again only when the gun changes, so a steady frame allocates nothing
            if (!ReferenceEquals(gun, _stepsOf))
            {
                _steps = gun.ZoomSteps();
                _stepsOf = gun;
            }
            return _steps;
        }
    }

    /// <summary>0 for the open view, else 1 + the index of the step the zoom is at.</summary>
    public int Step
    {
        get
        {
            if (Zoom == null || !Zoom.ZoomNow) return 0;
            var steps = StepFieldsOfView;
            int i = Array.IndexOf(steps, Zoom.ZoomedFieldOfView);
            return i < 0 ? steps.Length : i + 1;
        }
    }

    public override void Update()
    {
        if (Zoom == null || ZoomButton == null || !ZoomButton.ActiveInHierarchy) return;
        var steps = StepFieldsOfView;
        int notches = Input.MouseWheel;
        foreach (var k in StepAction != null ? World.Settings.KeysFor(StepAction, StepKeys) : StepKeys)
            if (Input.GetKeyDown(k)) notches = Step >= steps.Length ? -steps.Length : 1;
        if (notches == 0) return;
        int to = Math.Clamp(Step + notches, 0, steps.Length);
        if (to == Step) return;
        _audio?.playButtonClickSound();
        if (to == 0) Zoom.ZoomNow = false;
        else
        {
            Zoom.ZoomNow = true;
            Zoom.ZoomedFieldOfView = steps[to - 1];
        }
        // the button's next release undoes this step's state, as it would its own
        Zoom.oneMorebool = !Zoom.ZoomNow;
    }
}
