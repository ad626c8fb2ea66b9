using System.Numerics;
using System.Runtime.InteropServices;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>The mouse as a host polled it for the coming frame.</summary>
public struct MouseReport
{
    /// <summary>Pixels from the bottom-left.</summary>
    public Vector2 Position;
    /// <summary>Counts moved since the last report, y up; null to take it from the positions.</summary>
    public Vector2? Motion;
    /// <summary>Held at the poll.</summary>
    public bool Left, Right, Middle, Back, Forward;
    /// <summary>Went down since the last poll, even if it is up again (a click shorter than a frame).</summary>
    public bool LeftPressed, RightPressed, MiddlePressed;
    /// <summary>Wheel notches since the last poll, away from the player positive.</summary>
    public int Wheel;
    /// <summary>The pointer is held by the window (hidden, <see cref="Motion"/> is raw counts), as <see cref="InputBridge.WantsCapture"/> asked.</summary>
    public bool Captured;

    /// <summary>Whether the mouse button that is the key <paramref name="k"/> counts as held (a click shorter than a frame too); false for any other key.</summary>
    public readonly bool Holds(Key k) => k switch
    {
        Key.MouseRight => Right || RightPressed,
        Key.MouseMiddle => Middle || MiddlePressed,
        Key.MouseBack => Back,
        Key.MouseForward => Forward,
        _ => false,
    };
}

/// <summary>
/// Turns the desktop's devices into the engine's fingers and mouse, without any native call (so tests
/// drive it with a headless world).
/// <list type="bullet">
/// <item>In a scene that aims (<see cref="DragAim"/>), unless the player chose to aim by dragging, the
/// pointer is captured while the scene allows (<see cref="WantsCapture"/>): each mouse count turns the
/// view by the sensitivity through a finger of its own, and the left button presses the bindings
/// marked <see cref="KeyShortcut.Click"/> (fire) instead of the screen under the pointer.</item>
/// <item>The left button held is finger 0. In a scene that aims by dragging (<see cref="DragAim"/>)
/// the finger does not follow the pointer pixel for pixel: it moves so that each mouse count turns a
/// fixed angle (the player's sensitivity, narrower when zoomed) whatever the frame rate, with the
/// remainders carried from frame to frame. On the touch path it follows the pointer as it is.</item>
/// <item>A held binding (<see cref="KeyShortcut"/>: keys, right or middle button, wheel) is a finger of
/// its own on its button, listed before finger 0 so that a still key finger never cancels a drag; and,
/// since the button widget reads the mouse on the desktop, it also presses the mouse there for as long
/// as it is held (a pointer drag that was going on is let go first and ignored until the real button
/// comes up).</item>
/// <item>While a covering panel (a full-screen ad) is on, the bindings under it do not press; a key of
/// theirs newly pressed closes the panel first and acts once it has gone.</item>
/// <item>Losing the window's focus taps the bindings that ask for it (the pause button).</item>
/// <item>A key or button that went down and up between two polls is held for one frame, so it still taps.</item>
/// <item>A stick (or anything else that aims in degrees) feeds <see cref="FeedAim"/>: it rides on finger 0
/// while the button is held, else on a finger of its own.</item>
/// </list>
/// </summary>
public sealed class InputBridge
{
    public const int PointerFinger = 0;
    /// <summary>First of the two ids the stick's finger alternates between when it starts afresh.</summary>
    public const int StickFinger = 2;
    public const int ShortcutFingerBase = 1000;
    /// <summary>How far the stick's finger may drift from the centre before it starts afresh there.</summary>
    private const float StickDrift = 80f;

    private readonly World _world;
    private readonly List<RawFinger> _fingers = new();
    private readonly List<KeyShortcut> _shortcuts = new();
    private readonly bool[] _keys = new bool[KeyInfo.Count];
    private KeyShortcut? _driving;
    private Vector2 _drivePoint;
    private bool _pressIssued;
    private bool _suppressPointer;
    private bool _lastFedLeft;
    private KeyShortcut? _tap;
    private DragAim? _aim;
    private bool _focused, _focusLost; // only a window that had the focus can lose it
    private readonly bool[] _keysBefore = new bool[KeyInfo.Count];
    private KeyShortcut? _deferred, _coverTap;

    // mouse-look
    private bool _captured, _clickArmed, _clickHeld;
    private readonly HashSet<KeyShortcut> _holdsDown = new();
    private readonly HashSet<KeyShortcut> _holdsPending = new();

    // aiming
    private Vector2 _lastMouse;
    private bool _pointerDown;
    private Vector2 _pointerFinger;
    private Vector2 _pendingTurn;   // degrees not yet handed to a finger
    private Vector2 _stickTurn;     // degrees from the stick since the last frame
    private bool _stickDown;
    private int _stickId = StickFinger;
    private Vector2 _stickFinger;

    private readonly Predicate<KeyShortcut> _gone;

    public InputBridge(World world)
    {
        _world = world;
        _gone = s => !_shortcuts.Contains(s);
    }

    /// <summary>Reports a key to the engine and remembers it for the bindings of the coming frame.</summary>
    /// <param name="pressedSincePoll">It went down since the last poll, even if it is up again: held for this frame.</param>
    public void FeedKey(Key key, bool down, bool pressedSincePoll = false)
    {
        bool held = down || pressedSincePoll;
        _keys[(int)key] = held;
        _world.Input.FeedKey(key, held);
    }

    /// <summary>Reports whether the window has the focus (and is not minimised); losing it taps the bindings that ask for it.</summary>
    public void FeedFocus(bool focused)
    {
        if (_focused && !focused) _focusLost = true;
        _focused = focused;
    }

    /// <summary>
    /// Whether the pointer should be held for mouse-look from the coming poll on: the scene aims, the
    /// player does not aim by dragging, no covering panel is up and the scene allows it now.
    /// </summary>
    public bool WantsCapture { get; private set; }

    /// <summary>How much narrower the view turns now than unzoomed (1 without drag aiming), for a stick to scale its turn as the mouse's is.</summary>
    public float AimZoomScale => _aim != null ? ZoomFactor(_aim) : 1f;

    /// <summary>Adds a turn in degrees (x right, y up) for the coming frame, as a stick would; sensitivity is the caller's.</summary>
    public void FeedAim(Vector2 degrees)
    {
        if (float.IsFinite(degrees.X) && float.IsFinite(degrees.Y)) _stickTurn += degrees;
    }

    /// <summary>Feeds the coming frame's fingers and mouse from the pointer at <paramref name="mouse"/> (bottom-left pixels).</summary>
    public void Feed(Vector2 mouse, bool left, bool right, bool middle, float frameSeconds = 1f / 60f) =>
        Feed(new MouseReport { Position = mouse, Left = left, Right = right, Middle = middle }, frameSeconds);

    /// <summary>Feeds the coming frame's fingers and mouse; keys go through <see cref="FeedKey"/> first.</summary>
    /// <param name="frameSeconds">The real length of the coming frame, as the host will hand it to the world.</param>
    public void Feed(in MouseReport m, float frameSeconds)
    {
        var input = _world.Input;
        bool left = m.Left || m.LeftPressed, right = m.Holds(Key.MouseRight), middle = m.Holds(Key.MouseMiddle);
        var motion = m.Motion ?? m.Position - _lastMouse;
        _lastMouse = m.Position;
        _fingers.Clear();

        CollectShortcuts();
        // the buttons but the left are keys too, so an action can be bound to them
        FeedKey(Key.MouseRight, right);
        FeedKey(Key.MouseMiddle, middle);
        FeedKey(Key.MouseBack, m.Holds(Key.MouseBack));
        FeedKey(Key.MouseForward, m.Holds(Key.MouseForward));
        var cover = CoverOn();
        WantsCapture = _aim != null && _world.App.Platform == PlatformKind.Desktop && !_world.Settings.AimByDragging
            && cover == null && (_aim.CaptureWhen?.Invoke() ?? true);
        bool captured = m.Captured && WantsCapture;
        if (captured && !_captured) _clickArmed = !left; // the click that let the pointer be held does not fire
        else if (captured && !left) _clickArmed = true;
        _captured = captured;
        _clickHeld = captured && _clickArmed && left;
        var hold = HoldEdges();
        if (_tap != null) _tap = null; // held one frame: this one lets it go
        else if (cover == null && _deferred != null)
        {
            // the panel that covered it is gone: the key pressed meanwhile acts now
            if (_deferred.IsOn) _tap = _deferred;
            _deferred = null;
        }
        else if (_coverTap != null) { _tap = _coverTap; _coverTap = null; }
        else if (_focusLost && FocusLossTaker() is KeyShortcut taker)
        {
            _focusLost = false;
            _tap = taker;
        }
        else if (hold != null) { _tap = hold; _holdsPending.Remove(hold); }
        else if (m.Wheel != 0)
            foreach (var s in _shortcuts)
                if (s.TakesWheel(m.Wheel)) { _tap = s; break; }
        input.FeedWheel(m.Wheel);
        // a loss nothing could take yet (the pause button hidden under the bullet camera) waits for
        // one while the window stays without the focus; once it has the focus again there is nothing to do
        if (_focused) _focusLost = false;

        KeyShortcut? firstHeld = null;
        Vector2 firstPoint = default;
        foreach (var s in _shortcuts)
        {
            // a tap whose mouse press has not gone out yet stays held until it has
            bool held = Held(s) || (s == _driving && !_pressIssued);
            if (cover != null && s != cover && s != _driving) continue; // under the panel
            if (!held || !s.TryGetScreenPoint(out var p)) continue;
            _fingers.Add(new RawFinger(ShortcutFingerBase + s.Id, p));
            if (!s.PressesMouse) continue;
            if (s == _driving) _drivePoint = p;
            if (firstHeld == null) { firstHeld = s; firstPoint = p; }
        }

        // the aiming fingers come last: the last moving or resting finger decides the turn
        FeedAimingFingers(m.Position, motion, left && !captured, captured, frameSeconds);

        // held for mouse-look, the pointer is nowhere on the screen: its button is reported at the
        // centre, where nothing is pressable (a click still cuts a bullet camera short)
        Vector2 fedPos = captured ? new Vector2(_world.Screen.Width / 2f, _world.Screen.Height / 2f) : m.Position;
        bool fedLeft = captured ? _clickHeld : left;
        if (_driving != null)
        {
            bool stillHeld = Held(_driving) || !_pressIssued;
            if (stillHeld)
            {
                if (!_pressIssued && _lastFedLeft) { fedLeft = false; } // let the old press go first
                else { fedPos = _drivePoint; fedLeft = true; _pressIssued = true; }
            }
            else
            {
                fedPos = _drivePoint;
                fedLeft = false; // the release, where the press was
                _driving = null;
                _suppressPointer = left && !captured;
            }
        }
        else if (firstHeld != null)
        {
            _driving = firstHeld;
            _drivePoint = firstPoint;
            _pressIssued = false;
            if (_lastFedLeft) fedLeft = false;
            else { fedPos = firstPoint; fedLeft = true; _pressIssued = true; }
        }
        else if (_suppressPointer)
        {
            if (!left) _suppressPointer = false;
            fedLeft = false;
        }

        input.FeedFingers(CollectionsMarshal.AsSpan(_fingers));
        input.FeedMouse(fedPos, fedLeft, right, middle);
        _lastFedLeft = fedLeft;
    }

    /// <summary>The fingers fed in the last call (for tests).</summary>
    public IReadOnlyList<RawFinger> LastFingers => _fingers;

    /// <summary>
    /// The covering panel that is on, if any. A key newly pressed for a binding under it (not one of
    /// the panel's own) taps the panel and is kept for when the panel has gone.
    /// </summary>
    private KeyShortcut? CoverOn()
    {
        KeyShortcut? cover = null;
        foreach (var s in _shortcuts)
            if (s.Covers && s.IsOn) { cover = s; break; }
        if (cover == null || _deferred != null || cover.IsHeld(_keys))
        {
            Array.Copy(_keys, _keysBefore, _keys.Length);
            return cover;
        }
        foreach (var s in _shortcuts)
        {
            if (s == cover || s.Covers || !s.IsHeld(_keys) || s.IsHeld(_keysBefore)) continue;
            _deferred = s;
            _coverTap = cover;
            break;
        }
        Array.Copy(_keys, _keysBefore, _keys.Length);
        return cover;
    }

    private KeyShortcut? FocusLossTaker()
    {
        foreach (var s in _shortcuts)
            if (s.TakesFocusLoss) return s;
        return null;
    }

    /// <summary>Whether a binding presses its button this frame; a hold (<see cref="KeyShortcut.Engaged"/>) presses only by its taps.</summary>
    private bool Held(KeyShortcut s) =>
        s == _tap || (s.Engaged == null && (s.IsHeld(_keys) || (s.Click && _clickHeld && s.IsOn)));

    /// <summary>
    /// Notes the holds whose input went down or up, and returns one that should tap its button now:
    /// down while not engaged, or up while engaged. One still waiting for its tap keeps waiting, so a
    /// press and release quicker than the button's toggle still ends where the input is.
    /// </summary>
    private KeyShortcut? HoldEdges()
    {
        KeyShortcut? due = null;
        foreach (var s in _shortcuts)
        {
            if (s.Engaged == null) continue;
            bool down = s.IsHeld(_keys);
            if (down ? _holdsDown.Add(s) : _holdsDown.Remove(s)) _holdsPending.Add(s);
            if (due != null || !_holdsPending.Contains(s) || _tap != null) continue;
            if (!s.IsOn || down == s.Engaged()) { _holdsPending.Remove(s); continue; }
            due = s;
        }
        // a binding of a scene that has gone is forgotten
        if (_holdsDown.Count > 0) _holdsDown.RemoveWhere(_gone);
        if (_holdsPending.Count > 0) _holdsPending.RemoveWhere(_gone);
        return due;
    }

    private void FeedAimingFingers(Vector2 mouse, Vector2 motion, bool left, bool captured, float frameSeconds)
    {
        var aim = _aim;
        bool shaped = aim != null && _world.App.Platform == PlatformKind.Desktop;
        var stick = _stickTurn;
        _stickTurn = Vector2.Zero;
        if (!shaped)
        {
            // the touch path, menus and scenes without drag aiming: the finger is the pointer
            if (left) _fingers.Add(new RawFinger(PointerFinger, mouse));
            _pointerDown = left;
            _pendingTurn = Vector2.Zero;
            _stickDown = false;
            return;
        }

        if (left)
        {
            if (!_pointerDown)
            {
                // begins where pressed. The motion polled with the press is left out: the pointer
                // may have moved there before the press (to click a button), and must not turn the view.
                _pointerFinger = mouse;
                _pendingTurn += stick;
            }
            else
            {
                _pendingTurn += Turn(aim!, motion) + stick;
                _pointerFinger += Deliver(aim!, frameSeconds);
            }
            _fingers.Add(new RawFinger(PointerFinger, _pointerFinger));
            _pointerDown = true;
            _stickDown = false; // the stick rides on the pointer's finger now
            return;
        }
        _pointerDown = false;
        // held for mouse-look, every count turns, on the same free finger a stick turns with
        if (captured) stick += Turn(aim!, motion);

        if (stick == Vector2.Zero && _pendingTurn == Vector2.Zero) { _stickDown = false; return; }
        _pendingTurn += stick;
        var centre = new Vector2(_world.Screen.Width / 2f, _world.Screen.Height / 2f);
        if (_stickDown && Vector2.Distance(_stickFinger, centre) > StickDrift) _stickDown = false;
        if (!_stickDown)
        {
            // a new finger at the centre (the other id, so the old one simply ends); it turns from the next frame
            _stickId = _stickId == StickFinger ? StickFinger + 1 : StickFinger;
            _stickFinger = centre;
            _stickDown = true;
        }
        else _stickFinger += Deliver(aim!, frameSeconds);
        _fingers.Add(new RawFinger(_stickId, _stickFinger));
    }

    /// <summary>Degrees for a mouse motion: the sensitivity per 100 counts, narrowed with the field of view.</summary>
    private Vector2 Turn(DragAim aim, Vector2 counts)
    {
        if (counts == Vector2.Zero) return Vector2.Zero;
        var settings = _world.Settings;
        float perCount = settings.MouseSensitivity / 100f * ZoomFactor(aim);
        return new Vector2(counts.X, settings.InvertY ? -counts.Y : counts.Y) * perCount;
    }

    /// <summary>How much narrower than the reference the main camera's view is, as a ratio of picture scales.</summary>
    private float ZoomFactor(DragAim aim)
    {
        var cam = _world.MainCamera;
        if (cam == null || cam.Orthographic || aim.ReferenceFieldOfView <= 0) return 1f;
        float fov = Math.Clamp(cam.FieldOfView, 0.1f, 179f);
        return MathF.Tan(fov * Mathx.Deg2Rad / 2) / MathF.Tan(aim.ReferenceFieldOfView * Mathx.Deg2Rad / 2);
    }

    /// <summary>
    /// The finger movement that turns the pending degrees in the coming frame, whose scaled length is
    /// known now. Paused, a drag turns nothing and nothing is kept for later.
    /// </summary>
    private Vector2 Deliver(DragAim aim, float frameSeconds)
    {
        var time = _world.Time;
        if (time.TimeScale == 0) { _pendingTurn = Vector2.Zero; return Vector2.Zero; }
        float real = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0, time.MaximumDeltaTime) : 0;
        float scaled = real * time.TimeScale;
        if (scaled <= 0 || aim.DegreesPerPixelSecond <= 0) return Vector2.Zero; // kept for the next frame
        var move = _pendingTurn / (aim.DegreesPerPixelSecond * scaled);
        _pendingTurn = Vector2.Zero;
        return move;
    }

    /// <summary>The bindings of the running scene, and its drag aiming if it has one.</summary>
    private void CollectShortcuts()
    {
        _shortcuts.Clear();
        _aim = null;
        var objects = _world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is KeyShortcut s) _shortcuts.Add(s);
                else if (comps[k] is DragAim a) _aim ??= a;
            }
        }
    }
}
