using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Reads the drag of the touches inside a screen rectangle. Points are kept with the origin at the
/// top-left: a touch at (x, y) from the bottom-left is stored as (x, screen height - y).
/// </summary>
public sealed class TouchScreenVal
{
    public Rect AreaTouch;
    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;

    private readonly World _world;

    public TouchScreenVal(Rect area, World world)
    {
        AreaTouch = area;
        _world = world;
    }

    private Vector2 TopLeft(Vector2 p) => new(p.X, _world.Screen.Height - p.Y);

    /// <summary>
    /// Follows one touch: outside the area it is ignored; a beginning touch only sets the remembered
    /// point; any other gives its drag (top-left origin) from the remembered point, which with
    /// <paramref name="fixdrag"/> then follows halfway.
    /// </summary>
    private bool Drag(in Touch t, bool fixdrag, out Vector2 drag)
    {
        drag = Vector2.Zero;
        if (!AreaTouch.Contains(t.Position)) return false;
        controllerPositionNext = TopLeft(t.Position);
        if (t.Phase == TouchPhase.Began)
        {
            controllerPositionTemp = controllerPositionNext;
            return false;
        }
        drag = controllerPositionNext - controllerPositionTemp;
        if (fixdrag) controllerPositionTemp = (controllerPositionTemp + controllerPositionNext) / 2;
        return true;
    }

    /// <summary>The drag of the last touch in the area since the remembered point; with <paramref name="fixdrag"/> the remembered point follows halfway.</summary>
    public Vector2 OnDragDirection(bool fixdrag)
    {
        var result = Vector2.Zero;
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (Drag(touches[i], fixdrag, out var d)) result = d;
        return result;
    }

    /// <summary>Whether a touch in the area is beginning or held still.</summary>
    public bool OnTouchPress()
    {
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (AreaTouch.Contains(t.Position) && (t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Stationary)) return true;
        }
        return false;
    }

    /// <summary>The unit direction of the summed drags in the area (y up), or zero.</summary>
    public Vector2 OnTouchDirection(bool fixdrag)
    {
        var sum = Vector2.Zero;
        var touches = _world.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (Drag(touches[i], fixdrag, out var d)) sum += new Vector2(d.X, -d.Y);
        float len = sum.Length();
        return len < 1e-5f ? Vector2.Zero : sum / len;
    }

    /// <summary>GUI markers: the area (when <paramref name="bg"/>) and 50-pixel squares on both remembered points.</summary>
    public void Draw(Sprite? circle, bool bg)
    {
        var gui = _world.Gui;
        if (bg) gui.DrawTexture(AreaTouch, circle);
        gui.DrawTexture(new Rect(controllerPositionNext.X - 25, controllerPositionNext.Y - 25, 50, 50), circle);
        gui.DrawTexture(new Rect(controllerPositionTemp.X - 25, controllerPositionTemp.Y - 25, 50, 50), circle);
    }
}
