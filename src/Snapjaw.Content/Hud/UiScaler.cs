using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Draws a screen's 2D pieces at the player's UI scale (<see cref="PlayerSettings.UiScale"/>), as
/// far as the window has room. A screen that names its pieces (a level's HUD) has each one grow
/// or shrink about its own corner or edge of the view, so a corner piece keeps its corner; the
/// controls share one scale, the largest up to the player's at which every control is on the screen
/// and none covers another it did not cover at 100 %; each layer (a dialog, the briefing) takes the
/// largest at which it is on the screen. A screen without pieces (a menu) grows about the middle by
/// its camera's view, the largest at which its layout still fits. The touch path keeps 100 %.
/// Backdrops inside a piece go on filling the view.
/// </summary>
public sealed class UiScaler : Script
{
    /// <summary>What a piece is to the fitting.</summary>
    public enum PieceKind
    {
        /// <summary>Always about (a button, a number): on the screen and clear of the other controls.</summary>
        Control,
        /// <summary>Over the controls for a while (a dialog): on the screen.</summary>
        Layer,
    }

    /// <summary>A group of 2D things that grows about <see cref="Corner"/> (-1..1 on each axis: (1, -1) the bottom-right, (0, 0) the middle).</summary>
    public sealed class Piece
    {
        /// <summary>The group; it sits at the origin of the HUD camera's axis until scaled.</summary>
        public SceneObject Group = null!;
        public Vector2 Corner;
        public PieceKind Kind;
        /// <summary>Its box at 100 %, in its own units, as last measured.</summary>
        public Vector2 Min, Max;
        public float Scale = 1;
        /// <summary>How far it is moved down to clear the host's overlay at the top (<see cref="ScreenInfo.TopInset"/>), in the view's units.</summary>
        public float Down;
        public bool Measured;
    }

    /// <summary>The smallest step between the scales tried when the player's does not fit.</summary>
    public const float FitStep = 0.05f;

    public Camera? Camera;
    public List<Piece> Pieces = new();

    private float _asked = -1, _inset;
    private int _w, _h;
    private bool _stale = true;
    /// <summary>The scale the controls (or, without pieces, the whole screen) are drawn at now.</summary>
    public float Applied { get; private set; } = 1;

    /// <summary>Fits the screen again at the end of this frame (a panel made on its first opening is measured then).</summary>
    public void Refit() => _stale = true;

    /// <summary>Adds <paramref name="group"/> as a piece.</summary>
    public void Add(SceneObject group, Vector2 corner, PieceKind kind = PieceKind.Control) =>
        Pieces.Add(new Piece { Group = group, Corner = corner, Kind = kind });

    // after the screen adapters, which move things in their frame steps
    public override void LateUpdate()
    {
        if (Camera == null) return;
        float asked = World.App.Platform == PlatformKind.Touch ? 1f : World.Settings.UiScale;
        int w = Screen.Width, h = Screen.Height;
        float inset = Screen.TopInset;
        if (w <= 0 || h <= 0 || (asked == _asked && w == _w && h == _h && inset == _inset && !_stale)) return;
        _asked = asked;
        _w = w; _h = h;
        _inset = inset;
        _stale = false;
        Fit(asked, w, h);
    }

    // apart from the frame step, so its steady frames allocate nothing (the fitting's lambdas hold these locals)
    private void Fit(float asked, int w, int h)
    {
        float halfH = UiKit.HalfHeight, halfW = halfH * w / h;
        if (Pieces.Count == 0) { FitWhole(asked, halfW, halfH); return; }

        foreach (var p in Pieces)
        {
            // back to 100 % to measure, keeping the backdrops' fill (a resize has just refitted them)
            Place(p, 1, halfW, halfH);
            Measure(p, p.Group.Transform);
        }
        float controls = Largest(asked, s => ControlsFit(s, halfW, halfH));
        Applied = controls;
        float insetUnits = Math.Clamp(_inset, 0, h) / h * 2 * halfH;
        foreach (var p in Pieces)
        {
            float s = p.Kind == PieceKind.Control ? controls : Largest(asked, x => OnScreen(p, x, halfW, halfH));
            Place(p, s, halfW, halfH, p.Kind == PieceKind.Layer && p.Corner.Y == 1 ? Below(p, s, halfH, insetUnits) : 0);
        }
    }

    /// <summary>How far a layer hung from the top edge goes down to clear the host's overlay there, as far as the screen's bottom lets it.</summary>
    private static float Below(Piece p, float s, float halfH, float insetUnits)
    {
        if (!p.Measured || insetUnits <= 0) return 0;
        var (min, max) = Box(p, s, 0, halfH);
        return Math.Clamp(max.Y - (halfH - insetUnits), 0, Math.Max(0, min.Y + halfH));
    }

    /// <summary>Where <paramref name="p"/> is drawn now, in the view's units about its middle (its box at 100 % when it was last fitted, scaled as it is).</summary>
    public (Vector2 Min, Vector2 Max) BoxNow(Piece p)
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float halfH = UiKit.HalfHeight;
        var (min, max) = Box(p, p.Scale, halfH * w / h, halfH);
        var down = new Vector2(0, p.Down);
        return (min - down, max - down);
    }

    /// <summary><paramref name="asked"/>, or the largest scale below it, a step at a time down to 100 %, that fits; below 100 % everything fits that fits at 100 %.</summary>
    private static float Largest(float asked, Func<float, bool> fits)
    {
        if (asked <= 1) return asked;
        for (int k = 0; asked - k * FitStep > 1; k++)
            if (fits(asked - k * FitStep)) return asked - k * FitStep;
        return 1;
    }

    private bool ControlsFit(float s, float halfW, float halfH)
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            var a = Pieces[i];
            if (a.Kind != PieceKind.Control || !a.Measured) continue;
            if (!OnScreen(a, s, halfW, halfH)) return false;
            for (int j = i + 1; j < Pieces.Count; j++)
            {
                var b = Pieces[j];
                if (b.Kind != PieceKind.Control || !b.Measured || a.Corner == b.Corner) continue; // one corner grows as one
                if (Overlap(a, b, s, halfW, halfH) && !Overlap(a, b, 1, halfW, halfH)) return false;
            }
        }
        return true;
    }

    private static (Vector2 Min, Vector2 Max) Box(Piece p, float s, float halfW, float halfH)
    {
        var c = new Vector2(p.Corner.X * halfW, p.Corner.Y * halfH);
        return (c * (1 - s) + p.Min * s, c * (1 - s) + p.Max * s);
    }

    private static bool OnScreen(Piece p, float s, float halfW, float halfH)
    {
        if (!p.Measured) return true;
        var (min, max) = Box(p, s, halfW, halfH);
        const float slack = 0.01f; // a reference pixel
        return min.X >= -halfW - slack && max.X <= halfW + slack && min.Y >= -halfH - slack && max.Y <= halfH + slack;
    }

    private static bool Overlap(Piece a, Piece b, float s, float halfW, float halfH)
    {
        var (amin, amax) = Box(a, s, halfW, halfH);
        var (bmin, bmax) = Box(b, s, halfW, halfH);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    /// <summary>Scales the piece about its corner; the backdrops in it still fill the view.</summary>
    private static void Place(Piece p, float s, float halfW, float halfH, float down = 0)
    {
        var tr = p.Group.Transform;
        var c = new Vector2(p.Corner.X * halfW, p.Corner.Y * halfH) * (1 - s);
        tr.LocalPosition = new Vector3(c.X, c.Y - down, tr.LocalPosition.Z);
        tr.LocalScale = new Vector3(s, s, 1);
        p.Scale = s;
        p.Down = down;
        if (s != 1) RefillBackdrops(tr);
    }

    private static void RefillBackdrops(Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<MultiResSceneObject>() is { isBackground: true } m) m.ResizeSpriteToScreen();
            else RefillBackdrops(children[i]);
        }
    }

    /// <summary>The piece's box at 100 %: its sprites, colliders and lines of text, shown or not; backdrops left out.</summary>
    private static void Measure(Piece p, Transform frame)
    {
        p.Measured = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Gather(frame, p.Group.Transform, ref min, ref max);
        if (min.X > max.X) return;
        p.Min = min;
        p.Max = max;
        p.Measured = true;
    }

    private static void Gather(Transform root, Transform t, ref Vector2 min, ref Vector2 max)
    {
        var o = t.SceneObject;
        if (o.GetComponent<MultiResSceneObject>() is { isBackground: true }) return;
        var scale = t.LossyScale / root.LossyScale;
        var at = root.InverseTransformPoint(t.Position);
        var centre = new Vector2(at.X, at.Y);
        // a button's face is its collider (its sprite's margin holds a shadow, which may run off the
        // edge); a face stands for what is on it (a bar's fill is drawn in half its sprite)
        bool face = true;
        if (o.GetComponent<BoxCollider>() is { } box)
            Grow(centre + new Vector2(box.Center.X * scale.X, box.Center.Y * scale.Y), new Vector2(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y)), ref min, ref max);
        else if (o.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
            Grow(centre, sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), ref min, ref max);
        else face = false;
        if (o.GetComponent<TextLabel>() is { Text.Length: > 0 } label)
        {
            // capitals of the game's font are about 0.6 of the label's size wide
            float width = label.Text.Length * label.Size * 0.6f * MathF.Abs(scale.X), height = label.Size * MathF.Abs(scale.Y);
            float dx = label.Anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => width / 2,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -width / 2,
                _ => 0,
            };
            Grow(centre + new Vector2(dx, 0), new Vector2(width, height), ref min, ref max);
        }
        if (face) return;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(root, children[i], ref min, ref max);
    }

    private static void Grow(Vector2 centre, Vector2 size, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, centre - size / 2);
        max = Vector2.Max(max, centre + size / 2);
    }

    /// <summary>A menu: the camera's view narrows (the screen grows about its middle) as far as everything on it still fits the window.</summary>
    private void FitWhole(float asked, float halfW, float halfH)
    {
        float s = asked;
        if (asked > 1)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var objects = World.Objects;
            var frame = Camera!.Transform;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].Transform.Parent == null && objects[i].Layer == UiKit.Layer && objects[i] != SceneObject && !objects[i].IsDestroyed)
                    Gather(frame, objects[i].Transform, ref min, ref max);
            if (min.X <= max.X)
            {
                float reach = Math.Max(Math.Max(-min.X, max.X) / halfW, Math.Max(-min.Y, max.Y) / halfH);
                if (reach > 0) s = Math.Clamp(1 / reach, 1, asked);
            }
        }
        Applied = s;
        Camera!.OrthographicSize = UiKit.HalfHeight / s;
        // the backdrops fill the new view
        var all = World.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].GetComponent<MultiResSceneObject>() is { isBackground: true } m && m.camera == Camera) m.ResizeSpriteToScreen();
    }
}
