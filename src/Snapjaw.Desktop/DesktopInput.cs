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
    private readonly bool[] _pressed = new bool[400];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly GamepadInput _pad = new();
    private readonly List<Vector2> _buttons = new();
    private readonly Func<IReadOnlyList<Vector2>> _buttonPoints;
    private float _wheel;

    public DesktopInput(World world)
    {
        _world = world;
        _bridge = new InputBridge(world);
        _buttonPoints = () => { Snapjaw.Content.Ui.ButtonPoints.Collect(_world, _buttons); return _buttons; };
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

    /// <summary>Hands the coming frame's keys, mouse and wheel to the engine.</summary>
    /// <param name="frameSeconds">The real length of the coming frame, as the loop will hand it to the world.</param>
    public void Feed(float frameSeconds)
    {
        // presses since the last poll, also those already let go again (raylib keeps only the state)
        Array.Clear(_pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < _pressed.Length) _pressed[k] = true;
        Array.Clear(_keys);
        foreach (var (key, rk) in KeyMap) _keys[(int)key] = Raylib.IsKeyDown(rk) || _pressed[(int)rk];
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter) || _pressed[(int)KeyboardKey.KpEnter]) _keys[(int)Key.Enter] = true;

        _bridge.FeedFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
        _latch.Drain();
        // a raw tap counts only for our window and only when raylib saw nothing of it
        bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var m = Raylib.GetMousePosition();
        int h = Raylib.GetScreenHeight();
        var report = new MouseReport
        {
            Position = new Vector2(m.X, h - m.Y),
            Left = Raylib.IsMouseButtonDown(MouseButton.Left),
            Right = Raylib.IsMouseButtonDown(MouseButton.Right),
            Middle = Raylib.IsMouseButtonDown(MouseButton.Middle),
            LeftPressed = Pressed(MouseButton.Left, 1, ours),
            RightPressed = Pressed(MouseButton.Right, 3, ours),
            MiddlePressed = Pressed(MouseButton.Middle, 2, ours),
            Wheel = WheelNotches(Raylib.GetMouseWheelMove()),
        };
        var moveTo = _pad.Apply(ReadPad(), _keys, ref report, frameSeconds, _bridge, _world.Settings, _buttonPoints);
        if (moveTo is Vector2 p) Raylib.SetMousePosition((int)p.X, h - (int)p.Y);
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
