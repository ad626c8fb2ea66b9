using System.Numerics;

namespace Snapjaw.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>A finger on the screen this frame. Positions are pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);

/// <summary>A raw finger as a host reports it: where it is, or that the system cancelled it.</summary>
public readonly record struct RawFinger(int Id, Vector2 Position, bool Cancelled = false);

public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PlatformKind { Desktop, Touch }

/// <summary>
/// This frame's touches, mouse and keys. A host feeds raw state before each frame; the phases are
/// derived here by comparing with the frame before.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previous = new();
    // What the host reported since the last frame, and what the running and the previous frame see.
    private readonly bool[] _keysRaw = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouseRaw = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private Vector2 _mouseRawPosition;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];

    public Vector2 MousePosition { get; private set; }
    /// <summary>Where the left button last went down.</summary>
    public Vector2 MouseDownPosition { get; private set; }
    /// <summary>How far the mouse moved since the frame before.</summary>
    public Vector2 MouseDelta { get; private set; }

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _mouse[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _mouse[b] && !_mouseBefore[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_mouse[b] && _mouseBefore[b];

    /// <summary>Keys as this frame sees them; "down" and "up" hold for the whole frame they happened in.</summary>
    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_keysBefore[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _keysBefore[(int)k];

    /// <summary>Sets this frame's fingers. Ids not seen before begin; ids no longer there end.</summary>
    public void FeedFingers(ReadOnlySpan<RawFinger> fingers)
    {
        _previous.Clear();
        foreach (var t in _touches)
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Cancelled) _previous.Add(t);
        _touches.Clear();
        foreach (var f in fingers)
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
            foreach (var f in fingers) if (f.Id == p.FingerId) { still = true; break; }
            if (!still) _touches.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended, p.StartPosition));
        }
    }

    /// <summary>Reports the mouse; the coming frame sees it.</summary>
    public void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _mouseRawPosition = position;
        _mouseRaw[0] = left; _mouseRaw[1] = right; _mouseRaw[2] = middle;
    }

    /// <summary>Reports a key going down or up; the coming frame sees it.</summary>
    public void FeedKey(Key k, bool down) => _keysRaw[(int)k] = down;

    public void ReleaseAllKeys() => Array.Clear(_keysRaw);

    /// <summary>Called by the world as a frame begins: what was reported becomes this frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_keysRaw, _keys, KeyCount);
        Array.Copy(_mouse, _mouseBefore, 3);
        Array.Copy(_mouseRaw, _mouse, 3);
        MouseDelta = _mouseRawPosition - MousePosition;
        MousePosition = _mouseRawPosition;
        if (_mouse[0] && !_mouseBefore[0]) MouseDownPosition = MousePosition;
    }
}
