/*
 * Draws the GUI commands queued in the world straight to the screen with raylib, in list order, so
 * a later command covers an earlier one. The mouse is read once before the loop, so every button
 * in a pass is judged against the same position and press state. Each command's colour tints its
 * shapes and its text alike, and all text goes through the shared text drawer. Nothing is written
 * back to the commands: hover and press change only a button's look here.
 */
using Raylib_cs;
using Snapjaw.Engine;
using EColor = Snapjaw.Engine.Color;

namespace Snapjaw.Desktop;

/// <summary>The immediate-mode GUI's commands of the frame, on top of every camera.</summary>
internal sealed class GuiDrawPass
{
    private static readonly EColor BoxFill = new(0.08f, 0.09f, 0.1f, 0.72f), BoxEdge = new(1, 1, 1, 0.3f);
    private static readonly EColor ButtonHeld = new(0.16f, 0.17f, 0.2f, 0.92f), ButtonOver = new(0.33f, 0.36f, 0.42f, 0.92f), ButtonFill = new(0.24f, 0.26f, 0.3f, 0.88f);

    private readonly TextDrawer _text;
    private readonly GpuCache _gpu;

    public GuiDrawPass(TextDrawer text, GpuCache gpu) { _text = text; _gpu = gpu; }

    public void Draw(World world)
    {
        var cmds = world.Gui.Commands;
        if (cmds.Count == 0) return;
        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            // A size of zero or less counts as unset and becomes 18, so 0 gives 18 while 12 stays
            // 12.
            float size = c.FontSize > 0 ? c.FontSize : 18;
            var tint = c.Color;
            switch (c.Kind)
            {
                case GuiKind.Label:
                    _text.DrawBlock(c.Text ?? "", r.X, r.Y, r.Width, r.Height, size, c.Align, Colors.ToRl(tint), wrap: true, shadow: true);
                    break;
                case GuiKind.Box:
                    Raylib.DrawRectangleRec(r, Colors.ToRl(BoxFill * tint));
                    Raylib.DrawRectangleLinesEx(r, 1, Colors.ToRl(BoxEdge * tint));
                    // The text is inset 4 pixels on each side, hence 8 off both width and height:
                    // a box 100 wide leaves 92 for wrapping.
                    if (!string.IsNullOrEmpty(c.Text))
                        _text.DrawBlock(c.Text, r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8, size, TextAnchor.UpperCenter, Colors.ToRl(tint), wrap: true);
                    break;
                case GuiKind.Button:
                {
                    bool over = mouse.X >= r.X && mouse.X <= r.X + r.Width && mouse.Y >= r.Y && mouse.Y <= r.Y + r.Height;
                    // Held is tested together with over, so pressing the mouse elsewhere leaves
                    // this button in its plain fill.
                    var fill = over && held ? ButtonHeld : over ? ButtonOver : ButtonFill;
                    Raylib.DrawRectangleRounded(r, 0.18f, 6, Colors.ToRl(fill * tint));
                    Raylib.DrawRectangleRoundedLinesEx(r, 0.18f, 6, 1.5f, Colors.ToRl(new EColor(1, 1, 1, over ? 0.7f : 0.4f) * tint));
                    _text.DrawBlock(c.Text ?? "", r.X + 4, r.Y, r.Width - 8, r.Height, size, TextAnchor.MiddleCenter, Colors.ToRl(tint), wrap: true);
                    break;
                }
                // The guard sends a command with a null texture past every case, so it draws
                // nothing.
                case GuiKind.Texture when c.Texture != null:
                {
                    var tex = _gpu.Get(c.Texture);
                    // The source rectangle is the whole texture, stretched to the command's
                    // rectangle without keeping its proportions.
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), r, System.Numerics.Vector2.Zero, 0, Colors.ToRl(tint));
                    break;
                }
            }
        }
    }
}
