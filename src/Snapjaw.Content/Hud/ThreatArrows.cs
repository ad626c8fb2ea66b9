using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content.Ui;

/// <summary>
/// Warns of a crocodile that comes for the player from out of sight: while it is on its run and
/// outside the view (the scope's narrow one too), an arrow at the screen's edge points toward it;
/// a hiss from its side marks the start of its run, and the bite's sound comes from its side.
/// </summary>
public sealed class ThreatArrows : Script
{
    /// <summary>The arrow sprites, pointing right at rest; as many threats are shown at once.</summary>
    public SceneObject[] Arrows = Array.Empty<SceneObject>();
    public Camera? HudCamera;
    /// <summary>Played, panned to its side, when a crocodile starts its run out of sight.</summary>
    public SoundSource? Warning;
    /// <summary>How far in from the screen's edge the arrows sit, in pixels.</summary>
    public float Inset = 56f;
    /// <summary>How much further in they stay from the top and the bottom, in pixels.</summary>
    public float KeepClearY = 110f;
    /// <summary>The HUD's pills and buttons: an arrow stops short of the first one in its way.</summary>
    public SceneObject[] KeepClear = Array.Empty<SceneObject>();
    /// <summary>The scope view, active while zoomed: then the arrows stay outside its lens.</summary>
    public SceneObject? Scope;
    /// <summary>The lens's radius in HUD units, round the middle of the screen.</summary>
    public float LensRadius = ScopeMeshes.Radius;
    /// <summary>The screen height the pixel sizes above are for; the HUD grows with the height.</summary>
    private const float ReferenceHeight = 640f;
    /// <summary>The largest scale of an arrow's beat.</summary>
    private const float BeatMax = 1.12f;

    private SpriteRenderer?[] _keepClear = Array.Empty<SpriteRenderer?>();
    private SpriteRenderer?[] _arrowLooks = Array.Empty<SpriteRenderer?>();

    private readonly List<(IPlayerThreat Threat, Script Script, SceneObject Body)> _threats = new();
    private bool[] _coming = Array.Empty<bool>();
    private readonly List<(int Index, float Distance)> _unseen = new();
    private AudioScript? _bank;

    public override void Start()
    {
        _bank = SoundBank.Find(this);
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IPlayerThreat t && comps[k] is Script s) _threats.Add((t, s, Tagged(s.SceneObject)));
        }
        _coming = new bool[_threats.Count];
        _keepClear = new SpriteRenderer?[KeepClear.Length];
        for (int i = 0; i < KeepClear.Length; i++) _keepClear[i] = KeepClear[i].GetComponent<SpriteRenderer>();
        _arrowLooks = new SpriteRenderer?[Arrows.Length];
        for (int i = 0; i < Arrows.Length; i++) _arrowLooks[i] = Arrows[i].GetComponent<SpriteRenderer>();
        _shownDirs = new Vector2[Arrows.Length];
        foreach (var a in Arrows) a.SetActive(false);
    }

    // The object that carries the crocodile's tag: its own, or the one it is part of (the bull's model).
    private static SceneObject Tagged(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Tag == CrocodileFactory.Tag) return t.SceneObject;
        return o;
    }

    public override void LateUpdate()
    {
        var cam = World.MainCamera;
        _unseen.Clear();
        float nearestPan = 0, nearest = float.MaxValue;
        bool running = Time.TimeScale > 0 && cam != null;
        for (int i = 0; i < _threats.Count && running; i++)
        {
            var (threat, script, body) = _threats[i];
            bool coming = !body.IsDestroyed && body.ActiveInHierarchy && body.Tag == CrocodileFactory.Tag && threat.IsComingForPlayer;
            bool started = coming && !_coming[i];
            _coming[i] = coming;
            if (!coming) continue;
            var at = script.Transform.Position;
            float pan = PanOf(cam!, at, out float distance);
            if (distance < nearest) { nearest = distance; nearestPan = pan; }
            if (InView(cam!, at)) continue;
            _unseen.Add((i, distance));
            if (started && Warning != null && StaticVariables.soundsEnabled)
            {
                Warning.Pan = pan;
                Warning.Play();
            }
        }
        // the bite comes from the nearest one's side
        var attack = _bank?.SourceOf(SoundIds.Attack);
        if (attack != null && !attack.IsPlaying) attack.Pan = nearestPan;

        // the nearest first; one arrow for threats that lie the same way
        _unseen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int shown = 0;
        for (int u = 0; u < _unseen.Count && shown < Arrows.Length; u++)
        {
            var dir = Direction(cam!, _threats[_unseen[u].Index].Script.Transform.Position);
            bool same = false;
            for (int k = 0; k < shown && !same; k++) same = Vector2.Dot(dir, _shownDirs[k]) > SameWay;
            if (same) continue;
            _shownDirs[shown] = dir;
            Place(shown, dir);
            if (!Arrows[shown].ActiveSelf) Arrows[shown].SetActive(true);
            shown++;
        }
        for (int n = shown; n < Arrows.Length; n++)
            if (Arrows[n].ActiveSelf) Arrows[n].SetActive(false);
    }

    // cos 15°: arrows closer than that would sit on one another
    private const float SameWay = 0.966f;
    private Vector2[] _shownDirs = Array.Empty<Vector2>();

    /// <summary>Whether a point is on the screen, in front of the camera and clear of the edge's arrows.</summary>
    public bool InView(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        float w = Screen.Width, h = Screen.Height;
        return p.Z > 0 && p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h;
    }

    /// <summary>−1 far left of the view's axis, +1 far right, and the distance.</summary>
    private static float PanOf(Camera cam, Vector3 world, out float distance)
    {
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        distance = local.Length();
        return flat < 1e-3f ? 0 : Math.Clamp(local.X / flat, -1f, 1f);
    }

    /// <summary>The way to a point from the middle of the screen, as a unit vector in screen space (y up).</summary>
    private Vector2 Direction(Camera cam, Vector3 world)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        Vector2 dir;
        if (local.Z > 0.01f)
        {
            var p = cam.WorldToScreenPoint(world);
            dir = new Vector2(p.X - w / 2, p.Y - h / 2);
        }
        else
        {
            // behind: straight out to the side it lies on, clear of the corner pills
            dir = new Vector2(local.X >= 0 ? 1 : -1, 0);
        }
        return dir.LengthSquared() < 1e-6f ? new Vector2(1, 0) : Vector2.Normalize(dir);
    }

    /// <summary>
    /// How far out along the direction from the middle the arrow may go before it would touch one
    /// of the HUD's pills or buttons (the rifle's column at the lower right rises higher than the
    /// foot's other buttons, the zoom button sits beside it).
    /// </summary>
    private float ShortOfKeepClear(Vector2 centre, Vector2 dir, float t, float a, float pxPerUnit)
    {
        if (HudCamera == null) return t;
        for (int i = 0; i < _keepClear.Length; i++)
        {
            if (!KeepClearBox(HudCamera, _keepClear[i], a, pxPerUnit, out var c, out var half)) continue;
            float enter = Entry(centre, dir, c - half, c + half);
            if (enter >= 0 && enter < t) t = enter;
        }
        return t;
    }

    /// <summary>
    /// A pill's or button's box on the screen, grown by the arrow's half size <paramref name="a"/>
    /// (pixels): false for one without a sprite.
    /// </summary>
    private static bool KeepClearBox(Camera hud, SpriteRenderer? r, float a, float pxPerUnit, out Vector2 centre, out Vector2 half)
    {
        centre = half = default;
        if (r?.Sprite == null) return false;
        var c = hud.WorldToScreenPoint(r.Transform.Position);
        var scale = r.Transform.LossyScale;
        centre = new Vector2(c.X, c.Y);
        half = r.Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pxPerUnit / 2 + new Vector2(a);
        return true;
    }

    /// <summary>Where the ray from <paramref name="o"/> along <paramref name="d"/> enters the box, or −1 if it misses it.</summary>
    private static float Entry(Vector2 o, Vector2 d, Vector2 min, Vector2 max)
    {
        float near = 0, far = float.MaxValue;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < lo || oa > hi) return -1;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return -1;
        }
        return near;
    }

    /// <summary>
    /// While zoomed the lens fills most of the height: an arrow that would land inside it (over the
    /// reticle) goes onto the circle just outside the lens instead, as near its own heading as the
    /// screen's edges and the HUD's buttons allow.
    /// </summary>
    private Vector2 OutsideLens(Vector2 centre, Vector2 dir, Vector2 px, float w, float h, float a, float pxPerUnit)
    {
        float ring = LensRadius * pxPerUnit + a;
        if (Vector2.Distance(px, centre) >= ring) return px;
        float heading = MathF.Atan2(dir.Y, dir.X);
        const float step = 5f * Mathx.Deg2Rad;
        for (int i = 0; i <= 72; i++)
        {
            // 0, +5°, −5°, +10°, ... round to the far side
            float turn = (i + 1) / 2 * step * (i % 2 == 0 ? -1 : 1);
            var q = centre + ring * new Vector2(MathF.Cos(heading + turn), MathF.Sin(heading + turn));
            if (q.X < a || q.X > w - a || q.Y < a || q.Y > h - a) continue;
            if (!CoversKeepClear(q, a, pxPerUnit)) return q;
        }
        return px;
    }

    /// <summary>Half an arrow's size at the top of its beat, in pixels.</summary>
    private static float HalfArrow(SpriteRenderer? look, float pxPerUnit)
    {
        var own = look?.Sprite;
        return own == null ? 0 : MathF.Max(own.WorldSize.X, own.WorldSize.Y) * BeatMax * pxPerUnit / 2;
    }

    private bool CoversKeepClear(Vector2 at, float a, float pxPerUnit)
    {
        if (HudCamera == null) return false;
        for (int i = 0; i < _keepClear.Length; i++)
        {
            if (!KeepClearBox(HudCamera, _keepClear[i], a, pxPerUnit, out var c, out var half)) continue;
            if (MathF.Abs(at.X - c.X) < half.X && MathF.Abs(at.Y - c.Y) < half.Y) return true;
        }
        return false;
    }

    /// <summary>Puts an arrow at the screen's edge (inset) in that direction, pointing along it.</summary>
    private void Place(int index, Vector2 dir)
    {
        var arrow = Arrows[index];
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height), k = h / ReferenceHeight;
        // between the pills along the top and the big buttons at the foot, so neither is covered
        float halfW = MathF.Max(1, w / 2 - Inset * k), halfH = MathF.Max(1, h / 2 - (Inset + KeepClearY) * k);
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? halfW / MathF.Abs(dir.X) : float.MaxValue,
            MathF.Abs(dir.Y) > 1e-5f ? halfH / MathF.Abs(dir.Y) : float.MaxValue);
        var centre = new Vector2(w / 2, h / 2);
        float size = HudCamera?.OrthographicSize ?? UiKit.HalfHeight;
        float pxPerUnit = h / (2 * size);
        float a = HalfArrow(_arrowLooks[index], pxPerUnit);
        t = ShortOfKeepClear(centre, dir, t, a, pxPerUnit);
        var px = centre + dir * t;
        if (Scope != null && Scope.ActiveInHierarchy) px = OutsideLens(centre, dir, px, w, h, a, pxPerUnit);
        // pixels to the HUD's units: its camera looks straight at the HUD's root
        var units = new Vector2((px.X / w * 2 - 1) * size * (w / h), (px.Y / h * 2 - 1) * size);
        var tr = arrow.Transform;
        tr.LocalPosition = new Vector3(units.X, units.Y, tr.LocalPosition.Z);
        tr.LocalRotation = Mathx.AngleAxis(MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg, Vector3.UnitZ);
        // a slow beat, in real time, to catch the eye
        float beat = 1f + 0.12f * MathF.Sin(Time.RealTime * 9f);
        tr.LocalScale = new Vector3(beat, beat, 1);
    }
}
