using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse, wheel and gamepad each frame and hands them to the engine
/// through <see cref="InputBridge"/>, with the presses that came and went between two polls. The
/// first gamepad there is is read (<see cref="GamepadInput"/>): one plugged in or out while playing
/// is simply there or not from the next poll.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly World _world;
    private readonly InputBridge _bridge;
    private readonly XButtonLatch _latch = new();
    private readonly int[] _presses = new int[400];
    private readonly KeyPressQueue _queue = new(400);
    private bool _cursorHeld, _skipMotion;
    private readonly bool[] _keys = new bool[KeyInfo.Count];
    // each key's raylib key, where it has one; and which buttons bound to the fullscreen were down
    private static readonly KeyboardKey[] RaylibOf = BuildRaylibOf();
    private readonly bool[] _fullscreenDown = new bool[KeyInfo.Count];
    private readonly GamepadInput _pad = new();
    private readonly List<Vector2> _buttons = new();
    private readonly Func<IReadOnlyList<Vector2>> _buttonPoints;
    private float _wheel;

    public DesktopInput(World world)
    {
        _world = world;
        _bridge = new InputBridge(world);
        _buttonPoints = () => { Program.Content.CollectButtonPoints(_world, _buttons); return _buttons; };
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    private static KeyboardKey[] BuildRaylibOf()
    {
        var of = new KeyboardKey[KeyInfo.Count];
        foreach (var (key, rk) in KeyMap) of[(int)key] = rk;
        return of;
    }

    /// <summary>Hands the coming frame's keys, mouse and wheel to the engine.</summary>
    /// <param name="frameSeconds">The real length of the coming frame, as the loop will hand it to the world.</param>
    public void Feed(float frameSeconds)
    {
        // every press since the last poll, also those already let go again and several of one key
        // (raylib keeps only the state): each is handed on as a frame of its own
        Array.Clear(_presses);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < _presses.Length) _presses[k]++;
        Array.Clear(_keys);
        foreach (var (key, rk) in KeyMap) _keys[(int)key] = KeyThisFrame((int)rk, Raylib.IsKeyDown(rk));
        if (KeyThisFrame((int)KeyboardKey.KpEnter, Raylib.IsKeyDown(KeyboardKey.KpEnter))) _keys[(int)Key.Enter] = true;

        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        _bridge.FeedFocus(focused);
        HoldPointer(_bridge.WantsCapture && focused);
        _latch.Drain();
        // a raw tap counts only for our window and only when raylib saw nothing of it
        bool ours = focused && (_cursorHeld || Raylib.IsCursorOnScreen());
        var m = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        int h = Raylib.GetScreenHeight();
        var report = new MouseReport
        {
            Position = new Vector2(m.X, h - m.Y),
            Captured = _cursorHeld,
            // held, the pointer's counts are the motion (y up); the first poll after taking it may hold the jump to the centre
            Motion = _cursorHeld ? (_skipMotion ? Vector2.Zero : new Vector2(delta.X, -delta.Y)) : null,
            Left = Raylib.IsMouseButtonDown(MouseButton.Left),
            Right = Raylib.IsMouseButtonDown(MouseButton.Right),
            Middle = Raylib.IsMouseButtonDown(MouseButton.Middle),
            // raylib's side buttons: back is the fourth, forward the fifth
            Back = Raylib.IsMouseButtonDown(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Side),
            Forward = Raylib.IsMouseButtonDown(MouseButton.Extra) || Raylib.IsMouseButtonPressed(MouseButton.Extra),
            LeftPressed = Pressed(MouseButton.Left, 1, ours),
            RightPressed = Pressed(MouseButton.Right, 3, ours),
            MiddlePressed = Pressed(MouseButton.Middle, 2, ours),
            Wheel = WheelNotches(Raylib.GetMouseWheelMove()),
        };
        var moveTo = _pad.Apply(ReadPad(), _keys, ref report, frameSeconds, _bridge, _world.Settings, _buttonPoints);
        if (moveTo is Vector2 p) Raylib.SetMousePosition((int)p.X, h - (int)p.Y);
        FullscreenPresses = CountFullscreenPresses(report);
        for (int k = 1; k < _keys.Length; k++) _bridge.FeedKey((Key)k, _keys[k]);
        _bridge.Feed(report, frameSeconds);
    }

    /// <summary>The first gamepad raylib knows of, as it stands now; none, when no pad is plugged in.</summary>
    private static PadState ReadPad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            bool B(GamepadButton b) => Raylib.IsGamepadButtonDown(i, b);
            float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(i, a);
            // triggers read -1 at rest and 1 pulled
            float Trigger(GamepadAxis a) => Math.Clamp((Axis(a) + 1) / 2, 0, 1);
            return new PadState
            {
                Connected = true,
                LeftStick = new Vector2(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY)),
                RightStick = new Vector2(Axis(GamepadAxis.RightX), Axis(GamepadAxis.RightY)),
                LeftTrigger = Trigger(GamepadAxis.LeftTrigger),
                RightTrigger = Trigger(GamepadAxis.RightTrigger),
                A = B(GamepadButton.RightFaceDown), B = B(GamepadButton.RightFaceRight),
                X = B(GamepadButton.RightFaceLeft), Y = B(GamepadButton.RightFaceUp),
                LeftShoulder = B(GamepadButton.LeftTrigger1), RightShoulder = B(GamepadButton.RightTrigger1),
                Start = B(GamepadButton.MiddleRight), Back = B(GamepadButton.MiddleLeft),
                Up = B(GamepadButton.LeftFaceUp), Down = B(GamepadButton.LeftFaceDown),
                Left = B(GamepadButton.LeftFaceLeft), Right = B(GamepadButton.LeftFaceRight),
            };
        }
        return default;
    }

    /// <summary>
    /// Presses of the fullscreen action's keys (F11 unless the player chose others) since the last
    /// poll, keys from raylib's queue and a mouse's or pad's buttons as they go down; Alt+Enter too.
    /// </summary>
    private int CountFullscreenPresses(in MouseReport mouse)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        int presses = alt ? _presses[(int)KeyboardKey.Enter] + _presses[(int)KeyboardKey.KpEnter] : 0;
        foreach (var k in Program.Content.FullscreenKeys(_world.Settings))
        {
            if (KeyInfo.DeviceOf(k) == KeyDevice.Keyboard)
            {
                if (RaylibOf[(int)k] != KeyboardKey.Null) presses += _presses[(int)RaylibOf[(int)k]];
                continue;
            }
            bool down = KeyInfo.DeviceOf(k) == KeyDevice.Mouse ? mouse.Holds(k) : _keys[(int)k];
            if (down && !_fullscreenDown[(int)k]) presses++;
            _fullscreenDown[(int)k] = down;
        }
        return presses;
    }

    /// <summary>Presses of the fullscreen keys since the last poll: each toggles fullscreen.</summary>
    public int FullscreenPresses { get; private set; }

    /// <summary>Whether raylib key <paramref name="rk"/> counts as down this frame, its queued presses one at a time.</summary>
    private bool KeyThisFrame(int rk, bool down) => _queue.Next(rk, _presses[rk], down);

    /// <summary>Hides and holds the pointer for mouse-look, or frees it, when that changes.</summary>
    private void HoldPointer(bool hold)
    {
        _skipMotion = hold != _cursorHeld;
        if (!_skipMotion) return;
        if (hold) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _cursorHeld = hold;
    }

    private bool Pressed(MouseButton b, int xButton, bool ours) =>
        Raylib.IsMouseButtonPressed(b) || (ours && _latch.Tapped(xButton) && !Raylib.IsMouseButtonDown(b) && !Raylib.IsMouseButtonReleased(b));

    /// <summary>Whole notches; a smooth wheel's fractions add up until they make one.</summary>
    private int WheelNotches(float move)
    {
        if (!float.IsFinite(move)) return 0;
        _wheel += move;
        int n = (int)MathF.Truncate(_wheel);
        _wheel -= n;
        return n;
    }

    /// <summary>Where a stick or another aiming device feeds its turn.</summary>
    public InputBridge Bridge => _bridge;

    public void Dispose() => _latch.Dispose();
}
