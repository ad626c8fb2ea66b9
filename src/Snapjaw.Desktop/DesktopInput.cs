using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Reads raylib's keyboard and mouse each frame and hands them to the engine through <see cref="InputBridge"/>.</summary>
internal sealed class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly World _world;
    private readonly InputBridge _bridge;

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

    public void Feed()
    {
        foreach (var (key, rk) in KeyMap) _bridge.FeedKey(key, Raylib.IsKeyDown(rk));
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) _bridge.FeedKey(Key.Enter, true);
        var m = Raylib.GetMousePosition();
        int h = Raylib.GetScreenHeight();
        var pos = new Vector2(m.X, h - m.Y);
        _bridge.Feed(pos,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle));
    }
}
