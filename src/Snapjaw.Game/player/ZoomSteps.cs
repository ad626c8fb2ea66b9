using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Steps the scope through its magnifications: a wheel notch away from the player goes one step
/// in, toward one step out; a step key goes in and, from the top step, back out to the open view.
/// Works the zoom control as its button does (<see cref="ZoomButtonScript.ZoomNow"/>) and leaves
/// the button's toggle ready to zoom out when zoomed. Only while the zoom button shows, so a
/// reload or the walk in cannot be zoomed through.
/// </summary>
public class ZoomSteps : Script
{
    /// <summary>The fields of view of the steps in, widest first; the last is the full zoom.</summary>
    public static readonly int[] StepFieldsOfView = { 32, 16, ZoomButtonScript.FullZoomFieldOfView };

    public ZoomButtonScript? Zoom;
    public SceneObject? ZoomButton;
    /// <summary>The step keys: the defaults of <see cref="StepAction"/>, whose keys the player may have chosen instead.</summary>
    public Key[] StepKeys = Array.Empty<Key>();
    public string? StepAction;
    private AudioScript? _audio;

    public override void Start() => _audio = SoundBank.Find(this);

    /// <summary>0 for the open view, else 1 + the index of the step the zoom is at.</summary>
    public int Step
    {
        get
        {
            if (Zoom == null || !Zoom.ZoomNow) return 0;
            int i = Array.IndexOf(StepFieldsOfView, Zoom.ZoomedFieldOfView);
            return i < 0 ? StepFieldsOfView.Length : i + 1;
        }
    }

    public override void Update()
    {
        if (Zoom == null || ZoomButton == null || !ZoomButton.ActiveInHierarchy) return;
        int notches = Input.MouseWheel;
        foreach (var k in StepAction != null ? World.Settings.KeysFor(StepAction, StepKeys) : StepKeys)
            if (Input.GetKeyDown(k)) notches = Step >= StepFieldsOfView.Length ? -StepFieldsOfView.Length : 1;
        if (notches == 0) return;
        int to = Math.Clamp(Step + notches, 0, StepFieldsOfView.Length);
        if (to == Step) return;
        _audio?.playButtonClickSound();
        if (to == 0) Zoom.ZoomNow = false;
        else
        {
            Zoom.ZoomNow = true;
            Zoom.ZoomedFieldOfView = StepFieldsOfView[to - 1];
        }
        // the button's next release undoes this step's state, as it would its own
        Zoom.oneMorebool = !Zoom.ZoomNow;
    }
}
