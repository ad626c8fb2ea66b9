using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse and wheel each frame and hands them to the engine through
/// <see cref="InputBridge"/>, with the presses that came and went between two polls.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly World _world;
    private readonly InputBridge _bridge;
    private readonly XButtonLatch _latch = new();
    private readonly bool[] _pressed = new bool[400];
    private float _wheel;

    public DesktopInput(World world)
    {
        _world = world;
        _bridge = new InputBridge(world);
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
        foreach (var (key, rk) in KeyMap) _bridge.FeedKey(key, Raylib.IsKeyDown(rk), _pressed[(int)rk]);
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter) || _pressed[(int)KeyboardKey.KpEnter]) _bridge.FeedKey(Key.Enter, true);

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
        _bridge.Feed(report, frameSeconds);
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
