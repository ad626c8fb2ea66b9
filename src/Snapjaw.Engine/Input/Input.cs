using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>Touched down.</summary>
    Began,
    /// <summary>Moved.</summary>
    Moved,
    /// <summary>Stayed where it was.</summary>
    Stationary,
    /// <summary>Lifted.</summary>
    Ended,
    /// <summary>Taken away by the system.</summary>
    Cancelled,
}

/// <summary>A finger on the screen this frame. Positions are pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);

/// <summary>A raw finger as a host reports it: where it is, or that the system cancelled it.</summary>
public readonly record struct RawFinger(int Id, Vector2 Position, bool Cancelled = false);

/// <summary>The keys a host reports.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Esc key.</summary>
    Escape,
    /// <summary>The Enter key.</summary>
    Enter,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The left Ctrl key.</summary>
    LeftControl,
    /// <summary>The right Ctrl key.</summary>
    RightControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key above the letters.</summary>
    D0,
    /// <summary>The 1 key above the letters.</summary>
    D1,
    /// <summary>The 2 key above the letters.</summary>
    D2,
    /// <summary>The 3 key above the letters.</summary>
    D3,
    /// <summary>The 4 key above the letters.</summary>
    D4,
    /// <summary>The 5 key above the letters.</summary>
    D5,
    /// <summary>The 6 key above the letters.</summary>
    D6,
    /// <summary>The 7 key above the letters.</summary>
    D7,
    /// <summary>The 8 key above the letters.</summary>
    D8,
    /// <summary>The 9 key above the letters.</summary>
    D9,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F2 key.</summary>
    F2,
    /// <summary>The F3 key.</summary>
    F3,
    /// <summary>The F4 key.</summary>
    F4,
    /// <summary>The F5 key.</summary>
    F5,
    /// <summary>The F6 key.</summary>
    F6,
    /// <summary>The F7 key.</summary>
    F7,
    /// <summary>The F8 key.</summary>
    F8,
    /// <summary>The F9 key.</summary>
    F9,
    /// <summary>The F10 key.</summary>
    F10,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The F12 key.</summary>
    F12,
    /// <summary>A gamepad's left trigger pulled (a pad reports its buttons as keys, so bindings can name them).</summary>
    PadLeftTrigger,
    /// <summary>A gamepad's right trigger pulled.</summary>
    PadRightTrigger,
    /// <summary>A gamepad's left shoulder button.</summary>
    PadLeftShoulder,
    /// <summary>A gamepad's right shoulder button.</summary>
    PadRightShoulder,
    /// <summary>A gamepad's left face button (X on an Xbox pad).</summary>
    PadX,
    /// <summary>A gamepad's top face button (Y on an Xbox pad).</summary>
    PadY,
    /// <summary>A gamepad's Start button.</summary>
    PadStart,
    /// <summary>A gamepad's Back (Select) button.</summary>
    PadBack,
    /// <summary>The right mouse button (a mouse reports its buttons but the left as keys too, so bindings can name them).</summary>
    MouseRight,
    /// <summary>The middle mouse button (the wheel pressed).</summary>
    MouseMiddle,
    /// <summary>A mouse's back side button.</summary>
    MouseBack,
    /// <summary>A mouse's forward side button.</summary>
    MouseForward,
}

/// <summary>Which device a <see cref="Key"/> is on.</summary>
public enum KeyDevice
{
    /// <summary>The keyboard.</summary>
    Keyboard,
    /// <summary>A mouse button (not the left: that is the pointer).</summary>
    Mouse,
    /// <summary>A gamepad's button or trigger.</summary>
    Pad,
}

/// <summary>What the engine knows of its keys.</summary>
public static class KeyInfo
{
    /// <summary>How many keys there are, <see cref="Key.None"/> included (an array indexed by <see cref="Key"/> has this length).</summary>
    public const int Count = (int)Key.MouseForward + 1;

    /// <summary>The device <paramref name="key"/> is on.</summary>
    public static KeyDevice DeviceOf(Key key) => key switch
    {
        >= Key.MouseRight => KeyDevice.Mouse,
        >= Key.PadLeftTrigger => KeyDevice.Pad,
        _ => KeyDevice.Keyboard,
    };
}

/// <summary>The kind of device the game runs on.</summary>
public enum PlatformKind
{
    /// <summary>A computer with a mouse and keys.</summary>
    Desktop,
    /// <summary>A touch screen.</summary>
    Touch,
}

/// <summary>
/// This frame's touches, mouse and keys. A host feeds raw state before each frame; the phases are
/// derived here by comparing with the frame before.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previous = new();
    /// <summary>The fingers the host fed for the coming frame.</summary>
    internal readonly List<RawFinger> RawFingers = new();
    /// <summary>Whether fingers were fed since the last frame (a frame without a feed keeps its touches as they were).</summary>
    internal bool FingersFed;
    // What the host reported since the last frame, and what the running and the previous frame see.
    internal readonly bool[] KeysRaw = new bool[KeyInfo.Count];
    private readonly bool[] _keys = new bool[KeyInfo.Count];
    private readonly bool[] _keysBefore = new bool[KeyInfo.Count];
    internal readonly bool[] MouseRaw = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    internal Vector2 MouseRawPosition;
    internal int WheelRaw;

    /// <summary>This frame's fingers.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    /// <summary>How many fingers are on the screen this frame.</summary>
    public int TouchCount => _touches.Count;
    /// <summary>Finger <paramref name="i"/> of this frame (0 to <see cref="TouchCount"/> − 1).</summary>
    public Touch GetTouch(int i) => _touches[i];

    /// <summary>Where the mouse is, in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Where the left button last went down.</summary>
    public Vector2 MouseDownPosition { get; private set; }
    /// <summary>How far the mouse moved since the frame before.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned since the frame before, away from the player positive.</summary>
    public int MouseWheel { get; private set; }

    /// <summary>Whether mouse button <paramref name="b"/> (0 left, 1 right, 2 middle) is held this frame.</summary>
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _mouse[b];
    /// <summary>Whether mouse button <paramref name="b"/> went down this frame.</summary>
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _mouse[b] && !_mouseBefore[b];
    /// <summary>Whether mouse button <paramref name="b"/> came up this frame.</summary>
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_mouse[b] && _mouseBefore[b];

    /// <summary>Keys as this frame sees them; "down" and "up" hold for the whole frame they happened in.</summary>
    public bool GetKey(Key k) => _keys[(int)k];
    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_keysBefore[(int)k];
    /// <summary>Whether the key came up this frame.</summary>
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _keysBefore[(int)k];

    /// <summary>Sets the coming frame's fingers. Ids not seen before begin; ids no longer there end.</summary>
    public void FeedFingers(ReadOnlySpan<RawFinger> fingers)
    {
        RawFingers.Clear();
        foreach (var f in fingers) RawFingers.Add(f);
        FingersFed = true;
    }

    // the phases come from the frame before, once a frame, so a recorded frame can stand in for a fed one
    private void DeriveTouches()
    {
        _previous.Clear();
        foreach (var t in _touches)
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Cancelled) _previous.Add(t);
        _touches.Clear();
        foreach (var f in RawFingers)
        {
            int prev = -1;
            for (int i = 0; i < _previous.Count; i++) if (_previous[i].FingerId == f.Id) { prev = i; break; }
            if (prev < 0)
            {
                if (!f.Cancelled) _touches.Add(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began, f.Position));
                continue;
            }
            var p = _previous[prev];
            var delta = f.Position - p.Position;
            var phase = f.Cancelled ? TouchPhase.Cancelled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(f.Id, f.Position, delta, phase, p.StartPosition));
        }
        foreach (var p in _previous)
        {
            bool still = false;
            foreach (var f in RawFingers) if (f.Id == p.FingerId) { still = true; break; }
            if (!still) _touches.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended, p.StartPosition));
        }
    }

    /// <summary>Reports the mouse; the coming frame sees it.</summary>
    public void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MouseRawPosition = position;
        MouseRaw[0] = left; MouseRaw[1] = right; MouseRaw[2] = middle;
    }

    /// <summary>Reports wheel notches turned since the last report; the coming frame sees their sum.</summary>
    public void FeedWheel(int notches) => WheelRaw += notches;

    /// <summary>Reports a key going down or up; the coming frame sees it.</summary>
    public void FeedKey(Key k, bool down) => KeysRaw[(int)k] = down;

    /// <summary>Reports every key as up (the window lost the focus); the coming frame sees it.</summary>
    public void ReleaseAllKeys() => Array.Clear(KeysRaw);

    // what a frame has made of the feeds so far, for a tape to start from the same place
    internal List<Touch> TouchList => _touches;
    internal bool[] KeysNow => _keys;
    internal bool[] MouseNow => _mouse;
    internal void SetPointer(Vector2 position, Vector2 downPosition) { MousePosition = position; MouseDownPosition = downPosition; }

    /// <summary>Called by the world as a frame begins: what was reported becomes this frame's state.</summary>
    internal void BeginFrame()
    {
        if (FingersFed) DeriveTouches();
        FingersFed = false;
        Array.Copy(_keys, _keysBefore, KeyInfo.Count);
        Array.Copy(KeysRaw, _keys, KeyInfo.Count);
        Array.Copy(_mouse, _mouseBefore, 3);
        Array.Copy(MouseRaw, _mouse, 3);
        MouseWheel = WheelRaw;
        WheelRaw = 0;
        MouseDelta = MouseRawPosition - MousePosition;
        MousePosition = MouseRawPosition;
        if (_mouse[0] && !_mouseBefore[0]) MouseDownPosition = MousePosition;
    }
}
