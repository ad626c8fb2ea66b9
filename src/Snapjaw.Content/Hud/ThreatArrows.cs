using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Warns of a crocodile that comes for the player from out of sight: while it is on its run and
/// outside the view (the scope's narrow one too), an arrow at the screen's edge points toward it;
/// a hiss from its side marks the start of its run, and the bite's sound comes from its side.
/// The one nearest the player, when it is out of sight, gets the marked arrow: bigger, beating,
/// with its distance beside it. No arrow is drawn over a crocodile in view: it slides along the
/// edge, or goes while there is no room.
/// </summary>
public sealed class ThreatArrows : Script
{
    /// <summary>The arrow sprites, pointing right at rest; as many threats are shown at once.</summary>
    public SceneObject[] Arrows = Array.Empty<SceneObject>();
    /// <summary>The glow behind each arrow (a child of it): dark by day, pale at night.</summary>
    public SpriteRenderer?[] Halos = Array.Empty<SpriteRenderer?>();
    /// <summary>The marked arrow's distance: a backing with a text on it, moved beside the arrow.</summary>
    public SceneObject? DistanceTag;
    public TextLabel? DistanceText;
    public Camera? HudCamera;
    /// <summary>The HUD's scaler: the arrows and the distance are drawn at its controls' scale.</summary>
    public UiScaler? Scaler;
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

    /// <summary>Whether the level is dark enough for the pale halo (read from its fog at the start).</summary>
    public bool Night { get; private set; }
    /// <summary>The threat the marked arrow points at this frame, or null when none is marked.</summary>
    public IPlayerThreat? Marked { get; private set; }

    /// <summary>The screen height the pixel sizes above are for; the HUD grows with the height.</summary>
    private const float ReferenceHeight = 640f;
    /// <summary>The marked arrow's size against a plain one, and how far its beat swells it.</summary>
    public const float MarkedScale = 1.3f;
    private const float MarkedBeat = 0.14f;
    /// <summary>The distance tag's half size in HUD units, and its gap from the arrow.</summary>
    private static readonly Vector2 TagHalf = new(0.42f, 0.17f);
    private const float TagGap = 0.06f;
    /// <summary>How often the distance is written, in seconds.</summary>
    private const float TagEvery = 0.25f;
    /// <summary>Clear space kept round a crocodile in view, in pixels.</summary>
    private const float CrocodilePad = 6f;
    /// <summary>An arrow in a crocodile's way slides round the edge this far each way before it goes.</summary>
    private const float SlideStep = 4f * Mathx.Deg2Rad;
    private const int SlideSteps = 15;
    // a fog darker than this is a night's
    private const float NightFog = 0.3f;
    private static readonly Color DayHalo = UiLook.Ink.WithAlpha(0.6f);
    private static readonly Color NightHalo = new(1f, 0.94f, 0.8f, 0.95f);

    // "0 m" to "999 m", made once, so the tag never allocates
    private const int FarthestShown = 999;
    private static readonly string[] Metres = MakeMetres();

    private SpriteRenderer?[] _keepClear = Array.Empty<SpriteRenderer?>();
    private SpriteRenderer?[] _arrowLooks = Array.Empty<SpriteRenderer?>();
    // the plain arrow and its glow; colour-blind safe, the arrow and the marked one's own shape and glow
    private Sprite? _plain, _plainHalo, _safe, _safeMarked, _markedHalo;

    private readonly List<(IPlayerThreat Threat, Script Script, SceneObject Body)> _threats = new();
    private bool[] _coming = Array.Empty<bool>();
    private readonly List<(int Index, float Distance)> _unseen = new();
    private readonly List<(SceneObject Body, BoxCollider Box)> _crocodiles = new();
    private (Vector2 Min, Vector2 Max, SceneObject Body)[] _inView = Array.Empty<(Vector2, Vector2, SceneObject)>();
    private int _inViewCount;
    private AudioScript? _bank;
    private int _shownMetres = -1;
    // the controls' UI scale this frame
    private float _ui = 1;
    private float _nextTag;

    // cos 15°: arrows closer than that would sit on one another
    private const float SameWay = 0.966f;
    private Vector2[] _shownDirs = Array.Empty<Vector2>();

    private static string[] MakeMetres()
    {
        var s = new string[FarthestShown + 1];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return s;
    }

    /// <summary>
    /// Adds the arrows, their halos and the distance tag under the HUD's root, and the script on it;
    /// the caller links the HUD's camera, scope, buttons and warning sound.
    /// </summary>
    public static ThreatArrows Add(World world, SceneObject root, int order, int textOrder, int count = 3)
    {
        var t = root.Transform;
        var arrows = new SceneObject[count];
        var halos = new SpriteRenderer?[count];
        for (int i = 0; i < count; i++)
        {
            arrows[i] = UiKit.Sprite(world, "ThreatArrow" + (i + 1), t, UiSprites.ThreatArrow, Vector2.Zero, order);
            halos[i] = UiKit.Sprite(world, "ThreatHalo" + (i + 1), arrows[i].Transform, UiSprites.ThreatHalo, Vector2.Zero, order - 1)
                .GetComponent<SpriteRenderer>();
        }
        var tag = UiKit.Group(world, "ThreatDistance", t);
        var back = UiKit.Sprite(world, "ThreatDistanceBack", tag.Transform, UiSprites.Solid, Vector2.Zero, order);
        back.Transform.LocalScale = new Vector3(TagHalf.X * 2, TagHalf.Y * 2, 1);
        back.GetComponent<SpriteRenderer>()!.Color = UiLook.Ink.WithAlpha(0.72f);
        var text = UiKit.Label(world, "ThreatDistanceText", tag.Transform, Metres[0], Vector2.Zero, 0.24f, textOrder, UiLook.Bone);
        tag.SetActive(false);
        var s = root.AddComponent<ThreatArrows>();
        s.Arrows = arrows;
        s.Halos = halos;
        s.DistanceTag = tag;
        s.DistanceText = text;
        return s;
    }

    public override void Start()
    {
        _bank = SoundBank.Find(this);
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IPlayerThreat t && comps[k] is Script s) _threats.Add((t, s, CrocodileFactory.BodyOf(s.SceneObject)));
            if (o.Tag == CrocodileFactory.Tag && o.GetComponent<BoxCollider>() is { } box) _crocodiles.Add((o, box));
        }
        _coming = new bool[_threats.Count];
        // room for every threat now, so the first one out of sight in a level allocates nothing
        _unseen.Capacity = _threats.Count;
        _inView = new (Vector2, Vector2, SceneObject)[_crocodiles.Count];
        _keepClear = new SpriteRenderer?[KeepClear.Length];
        for (int i = 0; i < KeepClear.Length; i++) _keepClear[i] = KeepClear[i].GetComponent<SpriteRenderer>();
        _arrowLooks = new SpriteRenderer?[Arrows.Length];
        for (int i = 0; i < Arrows.Length; i++) _arrowLooks[i] = Arrows[i].GetComponent<SpriteRenderer>();
        _shownDirs = new Vector2[Arrows.Length];
        _plain = World.Sprites.Get(UiSprites.ThreatArrow);
        _plainHalo = World.Sprites.Get(UiSprites.ThreatHalo);
        _safe = World.Sprites.Get(UiSprites.ThreatArrowSafe);
        _safeMarked = World.Sprites.Get(UiSprites.ThreatArrowMarkedSafe);
        _markedHalo = World.Sprites.Get(UiSprites.ThreatHaloMarked);
        foreach (var a in Arrows) a.SetActive(false);
        var fog = World.Render.FogColor;
        Night = 0.2126f * fog.R + 0.7152f * fog.G + 0.0722f * fog.B < NightFog;
        foreach (var h in Halos)
            if (h != null) h.Color = Night ? NightHalo : DayHalo;
        DistanceTag?.SetActive(false);
    }

    public override void LateUpdate()
    {
        var cam = World.MainCamera;
        _unseen.Clear();
        float nearestPan = 0, nearest = float.MaxValue;
        int nearestIndex = -1;
        // a failed mission (a bite, the time out) shows its own end, with no warning over it
        bool running = Time.TimeScale > 0 && cam != null && !StaticVariables.isObjFail;
        for (int i = 0; i < _threats.Count && running; i++)
        {
            var (threat, script, body) = _threats[i];
            bool coming = !body.IsDestroyed && body.ActiveInHierarchy && body.Tag == CrocodileFactory.Tag && threat.IsComingForPlayer;
            bool started = coming && !_coming[i];
            _coming[i] = coming;
            if (!coming) continue;
            var at = script.Transform.Position;
            float pan = PanOf(cam!, at, out float distance);
            if (distance < nearest) { nearest = distance; nearestPan = pan; nearestIndex = i; }
            if (InView(cam!, at)) continue;
            _unseen.Add((i, distance));
            if (started) Captions.Say(this, Captions.Hiss(pan));
            if (started && Warning != null && StaticVariables.soundsEnabled)
            {
                Warning.Pan = pan;
                Warning.Play();
            }
        }
        // the bite comes from the nearest one's side
        var attack = _bank?.SourceOf(SoundIds.Attack);
        if (attack != null && !attack.IsPlaying) attack.Pan = nearestPan;

        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float size = HudCamera?.OrthographicSize ?? UiKit.HalfHeight;
        _ui = Scaler?.Applied ?? 1;
        float pxPerUnit = h / (2 * size);
        bool zoomed = Scope != null && Scope.ActiveInHierarchy;
        if (running && _unseen.Count > 0) ProjectCrocodiles(cam!, w, h, zoomed, pxPerUnit);

        // the nearest first; one arrow for threats that lie the same way
        _unseen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int shown = 0;
        Marked = null;
        for (int u = 0; u < _unseen.Count && shown < Arrows.Length; u++)
        {
            var (index, distance) = _unseen[u];
            var dir = Direction(cam!, _threats[index].Script.Transform.Position);
            bool same = false;
            for (int k = 0; k < shown && !same; k++) same = Vector2.Dot(dir, _shownDirs[k]) > SameWay;
            if (same) continue;
            bool marked = u == 0 && index == nearestIndex;
            float a = HalfArrow(_arrowLooks[shown], pxPerUnit) * _ui * (marked ? MarkedScale * (1 + MarkedBeat) : 1);
            if (!Settle(dir, a, marked, _threats[index].Body, w, h, pxPerUnit, zoomed, out var px, out var tag, out bool tagged)) continue;
            _shownDirs[shown] = dir;
            Put(Arrows[shown], px, dir, w, h, size, marked);
            Look(shown, marked);
            if (marked)
            {
                Marked = _threats[index].Threat;
                ShowDistance(tagged, tag, distance, w, h, size);
            }
            if (!Arrows[shown].ActiveSelf) Arrows[shown].SetActive(true);
            shown++;
        }
        for (int n = shown; n < Arrows.Length; n++)
            if (Arrows[n].ActiveSelf) Arrows[n].SetActive(false);
        if (Marked == null) ShowDistance(false, default, 0, w, h, size);
    }

    /// <summary>Whether a point is on the screen and in front of the camera.</summary>
    public bool InView(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        float w = Screen.Width, h = Screen.Height;
        return p.Z > 0 && p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h;
    }

    /// <summary>
    /// The screen boxes (pixels, y up) of the crocodiles the player can see now: their hit boxes
    /// projected, those off the screen left out, and while zoomed those outside the lens too, as the
    /// scope's surround hides them.
    /// </summary>
    private void ProjectCrocodiles(Camera cam, float w, float h, bool zoomed, float pxPerUnit)
    {
        _inViewCount = 0;
        var centre = new Vector2(w / 2, h / 2);
        float lens = LensRadius * pxPerUnit;
        for (int i = 0; i < _crocodiles.Count; i++)
        {
            var (body, box) = _crocodiles[i];
            if (body.IsDestroyed || !body.ActiveInHierarchy || body.Tag != CrocodileFactory.Tag) continue;
            var tr = body.Transform;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            int front = 0;
            for (int c = 0; c < 8; c++)
            {
                var corner = box.Center + box.Size * new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var p = cam.WorldToScreenPoint(tr.TransformPoint(corner));
                if (p.Z <= 0) continue;
                front++;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            if (front == 0 || max.X < 0 || min.X > w || max.Y < 0 || min.Y > h) continue;
            if (zoomed && Vector2.Distance(Vector2.Clamp(centre, min, max), centre) > lens) continue;
            _inView[_inViewCount++] = (min - new Vector2(CrocodilePad), max + new Vector2(CrocodilePad), body);
        }
    }

    /// <summary>
    /// Whether a box (centre, half size; pixels) overlaps a crocodile in view other than
    /// <paramref name="target"/>: an arrow may touch the end of its own crocodile that shows at the edge.
    /// </summary>
    private bool CoversCrocodile(Vector2 at, Vector2 half, SceneObject target)
    {
        for (int i = 0; i < _inViewCount; i++)
        {
            var (min, max, body) = _inView[i];
            if (body == target) continue;
            if (at.X + half.X > min.X && at.X - half.X < max.X && at.Y + half.Y > min.Y && at.Y - half.Y < max.Y) return true;
        }
        return false;
    }

    /// <summary>
    /// Where an arrow goes: at the edge along its heading, or, while that would cover a crocodile
    /// in view, the nearest place round the edge that covers none (4° steps, up to 60° each way).
    /// A marked arrow looks for room for its tag too, and takes the first clear place without one
    /// if none has it. False when every place covers a crocodile.
    /// </summary>
    private bool Settle(Vector2 dir, float a, bool marked, SceneObject target, float w, float h, float pxPerUnit, bool zoomed,
        out Vector2 px, out Vector2 tag, out bool tagged)
    {
        float heading = MathF.Atan2(dir.Y, dir.X);
        bool found = false;
        Vector2 first = default;
        tag = default;
        tagged = false;
        for (int i = 0; i <= 2 * SlideSteps; i++)
        {
            float turn = (i + 1) / 2 * SlideStep * (i % 2 == 0 ? -1 : 1);
            var way = i == 0 ? dir : new Vector2(MathF.Cos(heading + turn), MathF.Sin(heading + turn));
            var at = Spot(way, a, w, h, pxPerUnit, zoomed);
            if (CoversCrocodile(at, new Vector2(a), target)) continue;
            if (!found) { found = true; first = at; }
            if (!marked) break;
            if (TagSpot(at, dir, a, target, w, h, pxPerUnit, zoomed, out tag)) { px = at; tagged = true; return true; }
        }
        px = first;
        return found;
    }

    /// <summary>
    /// A place for the distance tag beside an arrow at <paramref name="at"/>: inward of it while
    /// unzoomed, else (and while zoomed, where inward is the lens) along the edge on the side toward
    /// the middle, then the other side; clear of the screen's edge, the HUD's buttons, the lens and
    /// the crocodiles in view.
    /// </summary>
    private bool TagSpot(Vector2 at, Vector2 dir, float a, SceneObject target, float w, float h, float pxPerUnit, bool zoomed, out Vector2 tag)
    {
        var half = TagHalf * pxPerUnit * _ui;
        var centre = new Vector2(w / 2, h / 2);
        var side = new Vector2(-dir.Y, dir.X);
        if (Vector2.Dot(side, centre - at) < 0) side = -side;
        float gap = TagGap * pxPerUnit * _ui;
        float lens = LensRadius * pxPerUnit;
        for (int i = zoomed ? 1 : 0; i < 3; i++)
        {
            var u = i == 0 ? -dir : i == 1 ? side : -side;
            tag = at + u * (a + gap + MathF.Abs(u.X) * half.X + MathF.Abs(u.Y) * half.Y);
            if (tag.X - half.X < 0 || tag.X + half.X > w || tag.Y - half.Y < 0 || tag.Y + half.Y > h) continue;
            if (zoomed && Vector2.Distance(Vector2.Clamp(centre, tag - half, tag + half), centre) < lens) continue;
            if (CoversKeepClear(tag, half, pxPerUnit) || CoversCrocodile(tag, half, target)) continue;
            return true;
        }
        tag = default;
        return false;
    }

    /// <summary>Shows the distance tag at a pixel place, writing the metres a few times a second; hides it when not <paramref name="show"/>.</summary>
    private void ShowDistance(bool show, Vector2 px, float distance, float w, float h, float size)
    {
        if (DistanceTag == null) return;
        if (!show)
        {
            if (DistanceTag.ActiveSelf) DistanceTag.SetActive(false);
            _shownMetres = -1;
            return;
        }
        var tr = DistanceTag.Transform;
        var units = ToUnits(px, w, h, size);
        tr.LocalPosition = new Vector3(units.X, units.Y, tr.LocalPosition.Z);
        tr.LocalScale = new Vector3(_ui, _ui, 1);
        if (!DistanceTag.ActiveSelf) DistanceTag.SetActive(true);
        if (DistanceText == null || (_shownMetres >= 0 && Time.RealTime < _nextTag)) return;
        _nextTag = Time.RealTime + TagEvery;
        int m = Math.Clamp((int)MathF.Round(distance), 0, FarthestShown);
        if (m == _shownMetres) return;
        _shownMetres = m;
        DistanceText.Text = Metres[m];
    }


    /// <summary>−1 far left of the view's axis, +1 far right, and the distance.</summary>
    internal static float PanOf(Camera cam, Vector3 world, out float distance)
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
    /// The place (pixels) at the screen's edge, inset, along a heading from the middle: short of
    /// the HUD's pills and buttons, and while zoomed outside the lens. <paramref name="a"/> is the
    /// arrow's half size.
    /// </summary>
    private Vector2 Spot(Vector2 dir, float a, float w, float h, float pxPerUnit, bool zoomed)
    {
        float k = h / ReferenceHeight;
        // between the pills along the top and the big buttons at the foot, so neither is covered
        float inset = Inset * k * _ui;
        float halfW = MathF.Max(1, w / 2 - inset), halfH = MathF.Max(1, h / 2 - inset - KeepClearY * k);
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-5f ? halfW / MathF.Abs(dir.X) : float.MaxValue,
            MathF.Abs(dir.Y) > 1e-5f ? halfH / MathF.Abs(dir.Y) : float.MaxValue);
        var centre = new Vector2(w / 2, h / 2);
        t = ShortOfKeepClear(centre, dir, t, a, pxPerUnit);
        var px = centre + dir * t;
        return zoomed ? OutsideLens(centre, dir, px, w, h, a, pxPerUnit) : px;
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
            if (!KeepClearBox(HudCamera, _keepClear[i], new Vector2(a), pxPerUnit, out var c, out var half)) continue;
            float enter = Entry(centre, dir, c - half, c + half);
            if (enter >= 0 && enter < t) t = enter;
        }
        return t;
    }

    /// <summary>
    /// A pill's or button's box on the screen, grown by <paramref name="grow"/> (pixels): false for
    /// one without a sprite.
    /// </summary>
    private static bool KeepClearBox(Camera hud, SpriteRenderer? r, Vector2 grow, float pxPerUnit, out Vector2 centre, out Vector2 half)
    {
        centre = half = default;
        if (r?.Sprite == null) return false;
        var c = hud.WorldToScreenPoint(r.Transform.Position);
        var scale = r.Transform.LossyScale;
        centre = new Vector2(c.X, c.Y);
        half = r.Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pxPerUnit / 2 + grow;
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
            if (!CoversKeepClear(q, new Vector2(a), pxPerUnit)) return q;
        }
        return px;
    }

    /// <summary>Half a plain arrow's size, in pixels.</summary>
    private static float HalfArrow(SpriteRenderer? look, float pxPerUnit)
    {
        var own = look?.Sprite;
        return own == null ? 0 : MathF.Max(own.WorldSize.X, own.WorldSize.Y) * pxPerUnit / 2;
    }

    private bool CoversKeepClear(Vector2 at, Vector2 size, float pxPerUnit)
    {
        if (HudCamera == null) return false;
        for (int i = 0; i < _keepClear.Length; i++)
        {
            if (!KeepClearBox(HudCamera, _keepClear[i], size, pxPerUnit, out var c, out var half)) continue;
            if (MathF.Abs(at.X - c.X) < half.X && MathF.Abs(at.Y - c.Y) < half.Y) return true;
        }
        return false;
    }

    /// <summary>Pixels (y up) to the HUD's units: its camera looks straight at the HUD's root.</summary>
    private static Vector2 ToUnits(Vector2 px, float w, float h, float size) =>
        new((px.X / w * 2 - 1) * size * (w / h), (px.Y / h * 2 - 1) * size);

    /// <summary>The arrow's look: colour-blind safe, yellow in a black edge, and the marked one a double chevron.</summary>
    private void Look(int i, bool marked)
    {
        bool safe = World.Settings.ColourSafe;
        var arrow = safe ? (marked ? _safeMarked : _safe) : _plain;
        var halo = safe && marked ? _markedHalo : _plainHalo;
        if (_arrowLooks[i] is { } a && arrow != null && a.Sprite != arrow) a.Sprite = arrow;
        if (i < Halos.Length && Halos[i] is { } h && halo != null && h.Sprite != halo) h.Sprite = halo;
    }

    /// <summary>Puts an arrow at a pixel place, pointing along <paramref name="dir"/>; the marked one bigger and beating.</summary>
    private void Put(SceneObject arrow, Vector2 px, Vector2 dir, float w, float h, float size, bool marked)
    {
        var units = ToUnits(px, w, h, size);
        var tr = arrow.Transform;
        tr.LocalPosition = new Vector3(units.X, units.Y, tr.LocalPosition.Z);
        tr.LocalRotation = Mathx.AngleAxis(MathF.Atan2(dir.Y, dir.X) * Mathx.Rad2Deg, Vector3.UnitZ);
        // a beat, in real time, to catch the eye
        float s = (marked ? MarkedScale * (1f + MarkedBeat * MathF.Sin(Time.RealTime * 9f)) : 1f) * _ui;
        tr.LocalScale = new Vector3(s, s, 1);
    }
}
