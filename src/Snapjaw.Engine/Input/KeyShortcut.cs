using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// The keys (mouse buttons and a pad's buttons among them) and wheel turns that press an on-screen button: the content declares
/// them on the button's object, and a host only reports its devices. A host that sees one of them
/// held puts a finger (and, on the desktop, the mouse, unless <see cref="PressesMouse"/> is off) on
/// the button's screen point for as long as it is held, so the button's own input path handles it
/// exactly as a touch; nothing calls the button's code. A wheel turn is a tap: one frame down, the
/// next up. A press shorter than a frame is a tap too.
/// </summary>
public sealed class KeyShortcut : Component
{
    private static int _nextId;

    /// <summary>A shortcut with no keys yet.</summary>
    public KeyShortcut() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>A shortcut pressed by any of <paramref name="keys"/>.</summary>
    public KeyShortcut(params Key[] keys) : this() => Keys = keys;

    /// <summary>Stable for the life of the component (hosts derive a finger id from it).</summary>
    public int Id { get; private set; }
    /// <summary>Whether the host presses the button for it.</summary>
    public bool Enabled = true;
    private Key[] _keys = Array.Empty<Key>();

    /// <summary>
    /// The keys that press the button. With an <see cref="Action"/>, these are its default keys and
    /// the player's own (<see cref="PlayerSettings.KeysFor"/>) are read instead once they chose some.
    /// </summary>
    public Key[] Keys
    {
        get => Action != null && SceneObjectOrNull != null ? World.Settings.KeysFor(Action, _keys) : _keys;
        set => _keys = value;
    }

    /// <summary>The content's action these keys belong to ("fire"), so the player can rebind them; null for keys of their own.</summary>
    public string? Action;
    /// <summary>
    /// The devices whose keys press it (all, unless set): an action's keys may work one way from the
    /// keyboard and another from a mouse button or a pad (a zoom key toggles, a pad's trigger holds).
    /// </summary>
    public KeyDevice[]? Devices;
    /// <summary>Wheel turns that tap it: +1 a notch away from the player (up), -1 toward; 0 none.</summary>
    public int Wheel;
    /// <summary>
    /// Pressed by the left button while the pointer is captured for mouse-look (a click anywhere
    /// fires); the pointer itself presses nothing then.
    /// </summary>
    public bool Click;
    /// <summary>
    /// Makes the binding a hold over a button that toggles on each release (a zoom): when its input
    /// goes down while this is false, or comes up while it is true, the host taps the button once.
    /// Unset, the binding presses the button for as long as its input is held.
    /// </summary>
    public Func<bool>? Engaged;
    /// <summary>Tapped once when the window loses the focus or is minimised (a pause button: the player resumes).</summary>
    public bool OnFocusLoss;
    /// <summary>
    /// A panel over the whole screen (a full-screen ad): while it is on, the bindings under it do not
    /// press, and a newly pressed key of theirs taps this one (closing the panel) and acts once it is gone.
    /// </summary>
    public bool Covers;
    /// <summary>When set, the binding only acts while this is true (a wheel direction that means "zoom in" only while not zoomed).</summary>
    public Func<bool>? When;
    /// <summary>
    /// Whether the press also puts the mouse on the button. Buttons that read fingers only (a plain
    /// collider watched by a script) leave it off, so holding their key never disturbs the mouse.
    /// </summary>
    public bool PressesMouse = true;
    /// <summary>When set, the press goes to the centre of this GUI rectangle (pixels, top-left origin) instead of the object's projected position.</summary>
    public Rect? GuiRect;

    /// <summary>Whether the object is shown and one of the keys or buttons is held, as the running frame sees them.</summary>
    public bool IsHeld(InputState input)
    {
        if (!Active) return false;
        foreach (var k in Keys) if (Takes(k) && input.GetKey(k)) return true;
        return false;
    }

    /// <summary>
    /// The same from a host's raw readings before it feeds them (keys indexed by <see cref="Key"/>),
    /// so the press reaches the same frame as the key.
    /// </summary>
    public bool IsHeld(ReadOnlySpan<bool> keysDown)
    {
        if (!Active) return false;
        foreach (var k in Keys) if (Takes(k) && (int)k < keysDown.Length && keysDown[(int)k]) return true;
        return false;
    }

    /// <summary>Whether <paramref name="key"/>'s device is one this binding answers.</summary>
    public bool Takes(Key key) => Devices == null || Array.IndexOf(Devices, KeyInfo.DeviceOf(key)) >= 0;

    /// <summary>Whether a wheel turn of <paramref name="notches"/> (its sign) taps this button now.</summary>
    public bool TakesWheel(int notches) => notches != 0 && Wheel != 0 && Math.Sign(notches) == Math.Sign(Wheel) && Active;

    /// <summary>Whether the binding can act now: enabled, its object shown and its condition true.</summary>
    public bool IsOn => Active;

    /// <summary>Whether losing the window's focus taps this button now.</summary>
    public bool TakesFocusLoss => OnFocusLoss && Active;

    private bool Active => Enabled && SceneObjectOrNull != null && SceneObject.ActiveInHierarchy && (When == null || When());

    /// <summary>
    /// The button's screen point (pixels, bottom-left origin): the GUI rectangle's centre, else the
    /// object's position as seen by the topmost enabled camera that draws its layer (and has it in front).
    /// </summary>
    public bool TryGetScreenPoint(out Vector2 point)
    {
        point = default;
        if (SceneObjectOrNull == null) return false;
        if (GuiRect is Rect r)
        {
            point = new Vector2(r.X + r.Width / 2, Screen.Height - (r.Y + r.Height / 2));
            return true;
        }
        var cams = World.Cameras;
        int layer = SceneObject.Layer;
        var pos = Transform.Position;
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            var cam = cams[i];
            if (!cam.Enabled || !cam.SceneObject.ActiveInHierarchy || !cam.Sees(layer)) continue;
            var p = cam.WorldToScreenPoint(pos);
            if (!cam.Orthographic && p.Z <= 0) continue;
            point = new Vector2(p.X, p.Y);
            return true;
        }
        return false;
    }

    internal override Component CloneForCopy()
    {
        var c = (KeyShortcut)base.CloneForCopy();
        c.Id = Interlocked.Increment(ref _nextId);
        return c;
    }
}
