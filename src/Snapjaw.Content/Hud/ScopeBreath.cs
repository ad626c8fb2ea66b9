using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The scope's sway and the held breath. While zoomed the aiming's own sway is on, scaled by the
/// frame's length so it wanders alike at any frame rate. A finger on the breath meter (Shift on the
/// desktop) holds the breath: the sway fades out, for <see cref="HoldSeconds"/> at most; then the
/// breath runs out, the sway comes back stronger for <see cref="GaspSeconds"/>, and the meter must
/// refill halfway before the next hold. The meter shows what breath is left. On the desktop the
/// player may choose a toggle (<see cref="PlayerSettings.BreathButton"/>): a press holds the breath
/// and the next lets it go, as does running out or leaving the scope.
/// </summary>
public sealed class ScopeBreath : Script
{
    public MouseLooking? Aiming;
    /// <summary>The scope view: active exactly while zoomed.</summary>
    public SceneObject? Scope;
    /// <summary>The meter: a collider in the scope view that a finger (or Shift) holds.</summary>
    public SceneObject? Meter;
    /// <summary>The bar that shows the breath left: its x scale is the fill, from the left end.</summary>
    public SpriteRenderer? Fill;
    /// <summary>Words beside the meter for its state, so the colour is never the only sign of it.</summary>
    public TextLabel? State;
    public const string HoldingWord = "STEADY", GaspingWord = "OUT OF BREATH";
    /// <summary>The HUD's controls: the pause, end dialogs and bullet camera hide them, and the meter goes with them.</summary>
    public SceneObject? Controls;
    public float FillWidth = 1.6f;
    /// <summary>The aiming's sway amplitude at 60 frames a second with the first gun; the gun's <see cref="GunStats.Sway"/> scales it.</summary>
    public float Sway = 0.08f;
    /// <summary>The gun whose scope sways.</summary>
    public GunStats Gun = GunTable.Rifle;
    public float HoldSeconds = 4f;
    public float GaspSeconds = 1.5f;
    /// <summary>Sway factor while gasping (1 is the usual sway, 0 none).</summary>
    public float GaspSway = 2.5f;
    /// <summary>Seconds to refill from empty.</summary>
    public float RefillSeconds = 3f;

    public static readonly Color Steady = new(0.93f, 0.89f, 0.78f, 0.95f);
    public static readonly Color Holding = new(0.95f, 0.76f, 0.25f, 0.95f);
    public static readonly Color Gasping = new(0.95f, 0.35f, 0.28f, 0.95f);
    // colour-blind safe: white, sky blue and a barred vermilion (Okabe and Ito's), apart by lightness too
    public static readonly Color HoldingSafe = ColorMath.Hex("#56B4E9", 0.95f);
    public static readonly Color GaspingSafe = ColorMath.Hex("#D55E00", 0.95f);
    /// <summary>The fill's plain look and its barred one (out of breath, colour-blind safe).</summary>
    public Sprite? Plain, Barred;

    private Camera? _hud;
    private float _gaspFor;
    private bool _wasPressed, _latched;

    /// <summary>Breath left, 0..1.</summary>
    public float Breath { get; private set; } = 1f;
    public bool Held { get; private set; }
    public bool OutOfBreath { get; private set; }

    public override void Start() => _hud = FindWithTag("HUDCamera")?.GetComponent<Camera>();

    public override void Update()
    {
        bool shown = Controls == null || Controls.ActiveInHierarchy;
        if (Meter != null && Meter.ActiveSelf != shown) Meter.SetActive(shown);
        if (Aiming == null) return;
        float dt = Time.DeltaTime;
        bool zoomed = Scope != null && Scope.ActiveSelf;
        Aiming.Noise = zoomed;
        // the aiming adds a sway step every frame: a step in proportion to the frame keeps it alike at any rate
        Aiming.noiseX = Aiming.noiseY = Sway * Gun.Sway * dt * 60f;

        bool pressed = Pressed();
        // the desktop player may have chosen a press to hold and the next to let go; the touch path holds
        bool toggles = World.Settings.BreathButton == BreathButtonMode.Toggle && World.App.Platform == PlatformKind.Desktop;
        if (toggles && pressed && !_wasPressed) _latched = !_latched;
        _wasPressed = pressed;
        if (!zoomed || OutOfBreath || Breath <= 0) _latched = false;
        Held = zoomed && !OutOfBreath && Breath > 0 && (toggles ? _latched : pressed);
        if (Held)
        {
            Breath = MathF.Max(0, Breath - dt / HoldSeconds);
            if (Breath <= 0)
            {
                OutOfBreath = true;
                _gaspFor = GaspSeconds;
                Captions.Say(this, Captions.OutOfBreath);
            }
        }
        else Breath = MathF.Min(1, Breath + dt / RefillSeconds);
        if (OutOfBreath)
        {
            _gaspFor -= dt;
            if (_gaspFor <= 0 && Breath >= 0.5f) OutOfBreath = false;
        }
        Aiming.Holdbreath(Held ? 0f : OutOfBreath && _gaspFor > 0 ? GaspSway : 1f);
        ShowMeter();
    }

    private void ShowMeter()
    {
        if (Fill == null) return;
        var t = Fill.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(FillWidth * Breath, s.Y, s.Z);
        t.LocalPosition = t.LocalPosition with { X = -FillWidth * (1 - Breath) / 2 };
        bool safe = World.Settings.ColourSafe;
        Fill.Color = OutOfBreath ? (safe ? GaspingSafe : Gasping) : Held ? (safe ? HoldingSafe : Holding) : Steady;
        var look = safe && OutOfBreath && Barred != null ? Barred : Plain;
        if (look != null && Fill.Sprite != look) Fill.Sprite = look;
        if (State != null)
        {
            string word = OutOfBreath ? GaspingWord : Held ? HoldingWord : "";
            if (!ReferenceEquals(State.Text, word)) State.Text = word;
        }
    }

    /// <summary>Whether a finger (or the key that puts one there) rests on the meter.</summary>
    private bool Pressed()
    {
        if (_hud == null || Meter == null) return false;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var phase = touches[i].Phase;
            if (phase is TouchPhase.Ended or TouchPhase.Cancelled) continue;
            if (Physics.Raycast(_hud.ScreenPointToRay(touches[i].Position), out var hit, 100f) && hit.Transform == Meter.Transform) return true;
        }
        return false;
    }
}
