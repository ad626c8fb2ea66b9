using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>Text labels, flat on the screen at their object's point, sized by the view's scale there.</summary>
internal sealed class LabelPass
{
    private readonly TextDrawer _text;

    public LabelPass(TextDrawer text) => _text = text;

    public void Draw(in View v, TextLabel tl, float depth)
    {
        var cam = v.Camera;
        // Orthographic: 720 pixels with size 5 give 72 per unit. Perspective divides by the
        // visible height at this depth.
        float pxPerUnit = cam.Orthographic
            ? v.Height / (2 * cam.OrthographicSize)
            : v.Height / (2 * depth * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2));
        float size = tl.Size * pxPerUnit / 1.15f * MathF.Abs(tl.Transform.LossyScale.Y);
        // Also rejects the infinite size a zero depth gives.
        if (size < 3 || size > 2000) return;
        var p = v.ToScreen(tl.Transform.Position);
        _text.DrawBlock(tl.Text, p.X, p.Y, 0, 0, size, tl.Anchor, Colors.ToRl(tl.Color), wrap: false, shadow: true);
    }
}
