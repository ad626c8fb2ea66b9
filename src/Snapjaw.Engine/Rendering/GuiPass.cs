using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>What a GUI record draws.</summary>
public enum GuiKind
{
    /// <summary>A line of text.</summary>
    Label,
    /// <summary>A panel with an optional title.</summary>
    Box,
    /// <summary>A button with a caption.</summary>
    Button,
    /// <summary>An image.</summary>
    Texture,
}

/// <summary>One record of the immediate-mode GUI pass. Rectangles are pixels from the top-left.</summary>
public readonly record struct GuiCommand(GuiKind Kind, Rect Rect, string? Text, Sprite? Texture, Color Color, int FontSize, TextAnchor Align);

/// <summary>
/// Immediate-mode GUI: scripts call it from <see cref="Script.OnGui"/>, it records what to draw for
/// the backend, and a button answers true in the frame a press that began on it is released on it.
/// </summary>
public sealed class GuiPass
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();

    internal GuiPass(World world) => _world = world;

    /// <summary>What was recorded in this frame's GUI pass, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;
    /// <summary>Tint for the following records.</summary>
    public Color Color = Color.White;
    /// <summary>Text size in pixels of the labels, boxes and buttons recorded next.</summary>
    public int FontSize = 18;

    internal void Begin()
    {
        _commands.Clear();
        Color = Color.White;
        FontSize = 18;
    }

    /// <summary>Records a line of text in a rectangle (pixels, top-left origin).</summary>
    public void Label(Rect r, string text, TextAnchor align = TextAnchor.UpperLeft) =>
        _commands.Add(new GuiCommand(GuiKind.Label, r, text, null, Color, FontSize, align));

    /// <summary>Records a panel with an optional title.</summary>
    public void Box(Rect r, string text = "") =>
        _commands.Add(new GuiCommand(GuiKind.Box, r, text, null, Color, FontSize, TextAnchor.UpperCenter));

    /// <summary>Records an image stretched over a rectangle; null records nothing.</summary>
    public void DrawTexture(Rect r, Sprite? texture)
    {
        if (texture != null) _commands.Add(new GuiCommand(GuiKind.Texture, r, null, texture, Color, FontSize, TextAnchor.MiddleCenter));
    }

    /// <summary>Records a button; true when a press that began inside it ends inside it this frame.</summary>
    public bool Button(Rect r, string text)
    {
        _commands.Add(new GuiCommand(GuiKind.Button, r, text, null, Color, FontSize, TextAnchor.MiddleCenter));
        var input = _world.Input;
        float h = _world.Screen.Height;
        if (input.GetMouseButtonUp(0))
        {
            var up = ToGui(input.MousePosition, h);
            var down = ToGui(input.MouseDownPosition, h);
            if (r.Contains(up) && r.Contains(down)) return true;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Ended) continue;
            if (r.Contains(ToGui(t.Position, h)) && r.Contains(ToGui(t.StartPosition, h))) return true;
        }
        return false;
    }

    private static Vector2 ToGui(Vector2 p, float h) => new(p.X, h - p.Y);
}
