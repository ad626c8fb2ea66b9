using System.Globalization;

namespace Snapjaw.Tools;

/// <summary>
/// The player's mind. It gets a picture at least a reaction old and the hand's sense of the counts it
/// has moved, and nothing else: no world, no scene, no object. It waits for the fire button, takes
/// the strongest crocodile-like blob (or, with none in view, turns toward a threat arrow), puts it on
/// the centre leading one that moves, zooms in on it, steadies the scope with the breath and fires
/// when the rifle is ready; with nothing in sight it sweeps the water.
/// <para>It keeps its bearings in "open counts": the counts that would turn the unzoomed view as far,
/// so that where it saw a crocodile, a kill or a miss holds in and out of the scope.</para>
/// </summary>
internal sealed class PixelBrain
{
    // the player's feel for the mouse, learned from pictures: screen pixels per count at the centre,
    // about the same zoomed and not (a narrower view turns less per count)
    private const double PixelsPerCount = 0.91;
    /// <summary>The README's sensitivity: 9.4 degrees per 100 counts, unzoomed.</summary>
    private const double OpenCountsPerRadian = 180 / Math.PI / 0.094;
    /// <summary>The right button's full zoom, as the README gives it.</summary>
    private const double FullZoom = 6.6;
    /// <summary>The scope takes this long to go up or down (the view narrows over about half a second).</summary>
    private const double ZoomSettles = 0.6;
    /// <summary>Unzoomed, a blob this near the centre (pixels) is taken into the scope.</summary>
    private const double ZoomInWithin = 28;
    /// <summary>A blob at least this high (pixels) is near enough to shoot without the scope.</summary>
    private const int CloseEnough = 16;
    /// <summary>A blob this high (pixels, open view) is a crocodile near enough to come before any arrow.</summary>
    private const int BigInView = 12;
    /// <summary>Pixels of a blob in the scope worth staying zoomed for after a kill.</summary>
    private const int MinInLens = 150;
    /// <summary>Pixels of a blob in the scope that make it a crocodile near the player.</summary>
    private const int BigInLens = 1500;
    /// <summary>How far (open counts) a blob may be from where the target was expected and still be it.</summary>
    private const double SameBlob = 45, SameBlobZoomed = 35;
    /// <summary>Counts around a kill in which blobs are its body, and how long it floats.</summary>
    private const double DeadRadius = 30, DeadStays = 3.5;
    /// <summary>Shots without a kill at one place make it scenery (a rock, a post) for a while.</summary>
    private const double MissRadius = 20, SceneryStays = 25;
    private const int MissesForScenery = 2;
    /// <summary>A shot that has not killed after this long missed.</summary>
    private const double KillShows = 1.0;
    private const double BreathLasts = 3.5, BreathRests = 2.0;
    private const double ArrowCommitment = 2.5;
    /// <summary>An arrow this many times bigger than the one on the side chosen draws the player away from it.</summary>
    private const int MarkedOutranks = 2;
    /// <summary>A target followed in the scope this long that has moved less than this (open counts) and grown less than this share is no swimmer.</summary>
    private const double StillAfter = 1.5, StillDrift = 3, StillGrowth = 1.2;
    /// <summary>At most this share of a sweep's move goes to levelling the view.</summary>
    private const double LevelShare = 0.7;
    /// <summary>A blob at least this high (open-view pixels) and at most this many times as long is a crocodile facing the player; it is taken this much sooner.</summary>
    private const int HeadOnHeight = 5;
    private const double HeadOnLength = 3, HeadOnFirst = 4;
    /// <summary>How long a target in view may keep the player from an arrow.</summary>
    private const double EngagedAtMost = 2.0;

    private readonly HumanLimits _limits;
    private readonly Vision _vision;
    private readonly Sight _sight = new();
    private readonly int _cx, _cy;
    private readonly bool[] _killFigure = new bool[Vision.KillFigurePixels];

    // bearings: open counts = start + (hand's counts − counts at start) / magnification
    private double _mag = 1;
    private long _segX, _segY;
    private double _segVx, _segVy;
    private double _staleBefore, _zoomAt = -10;

    // the target, in open counts
    private bool _hasTarget;
    private double _tx, _ty, _vx, _vy, _seenAt;
    private int _misses, _trackedFor;

    private readonly List<(double X, double Y, double Until)> _dead = new(), _scenery = new();
    private readonly List<(double X, double Y, double At)> _missed = new();
    private double _shotAt = double.NaN, _shotX, _shotY;
    private double _breathFrom = double.NaN, _breathRestUntil;
    private int _sweep = 1, _arrowSide;
    private double _arrowUntil, _hurtAt = -10;
    private float _health = 2;
    private int _lastHeight, _lastWidth;
    private double _targetFrom, _firstX, _firstY;
    private int _firstHeight;
    /// <summary>After the health bar falls, an arrow outranks everything for this long.</summary>
    private const double HurtTurns = 3;
    /// <summary>How long to look for the crocodile an arrow stood for once the arrow has gone.</summary>
    private const double ArrowGoneLook = 0.8;
    private double _lastArrowTurn = -10, _arrowTurnEnds;

    public PixelBrain(HumanLimits limits, int width, int height)
    {
        _limits = limits;
        _vision = new Vision(width, height);
        _cx = width / 2;
        _cy = height / 2;
    }

    public string Note { get; private set; } = "";

    /// <summary>Kills the player has counted on the HUD.</summary>
    public int Kills { get; private set; }

    /// <param name="seen">The picture, drawn at least a reaction ago.</param>
    /// <param name="countsAtPicture">The hand's counts in all, when the picture was drawn.</param>
    /// <param name="countsNow">The hand's counts in all, now.</param>
    public Decision Decide(Picture seen, (long X, long Y) countsAtPicture, (long X, long Y) countsNow, double now)
    {
        var s = _vision.Look(seen, _sight);
        if (!s.InPosition) { _hasTarget = false; Note = "waiting"; return Decision.Rest; }
        if (!_vision.KnowsWater)
        {
            Array.Copy(s.KillFigure, _killFigure, _killFigure.Length);
            Note = "a first look at the water";
            return Decision.Rest;
        }
        if (Vision.OtherFigure(s.KillFigure, _killFigure))
        {
            // the kill counter moved: the one just shot is dead; its body stays a while where the shot went
            Array.Copy(s.KillFigure, _killFigure, _killFigure.Length);
            Kills++;
            if (!double.IsNaN(_shotAt)) _dead.Add((_shotX, _shotY, now + DeadStays));
            _shotAt = double.NaN;
            _hasTarget = false;
            Note = "a kill";
            // another one in the lens is taken there; else the open view shows where the rest are
            if (s.Zoomed && !OtherInLens(s, countsAtPicture)) return Zoom(now, countsNow, "a kill: out");
        }
        if (seen.Seconds < _staleBefore) { Note = "waiting for the scope"; return Decision.Rest; }
        if (s.Zoomed != _mag > 1)
        {
            // the scope went down by itself (a reload) or came up: bearings go on at the new scale
            Rebase(countsNow, s.Zoomed ? FullZoom : 1);
            _hasTarget = false;
        }
        CheckShot(now);
        Forget(now);
        Breath(now, false);
        if (s.Health >= 0 && s.Health < _health - 0.01f) _hurtAt = now;
        if (s.Health >= 0) _health = s.Health;
        // an arrow is a crocodile out of sight coming at the player: unless one in view is about to
        // be shot (in the scope, followed) or is close, turn toward it; while the health bar falls, always
        // (for a while: one that cannot be shot by then must not let the one behind the arrow bite)
        bool engaged = _hasTarget && (s.Zoomed && _trackedFor >= 1 || HeadOn(_lastWidth, _lastHeight)) && now - _targetFrom < EngagedAtMost;
        bool close = _hasTarget && _lastHeight * (s.Zoomed ? 1 : FullZoom) >= CloseEnough * FullZoom / 2;
        bool hurt = now - _hurtAt < HurtTurns;
        // a big one in the open view facing the player is nearer than any arrow's (a big one crossing is not coming)
        bool bigInView = false;
        if (!s.Zoomed)
            foreach (var b in s.Blobs)
            {
                var (qx, qy) = Place(b, countsAtPicture);
                if (b.Height >= BigInView && HeadOn(b.Width, b.Height) && !Ignored(qx, qy)) { bigInView = true; break; }
            }
        // one of those comes before a small one followed so far
        if (bigInView && _hasTarget && _lastHeight < BigInView) _hasTarget = false;
        if (s.Arrows.Count > 0 && (hurt || (!engaged && !close && !bigInView)))
        {
            _hasTarget = false;
            // zoomed, an arrow may be for a crocodile just outside the lens: the open view tells
            if (s.Zoomed) return Zoom(now, countsNow, "an arrow: out");
            return Search(s, seen.Seconds, now, countsNow);
        }

        var (vx, vy) = Bearing(countsNow);
        Blob? pick = null;
        if (_hasTarget)
        {
            double ex = _tx + _vx * (seen.Seconds - _seenAt), ey = _ty + _vy * (seen.Seconds - _seenAt);
            double best = s.Zoomed ? SameBlobZoomed : SameBlob;
            foreach (var b in s.Blobs)
            {
                var (qx, qy) = Place(b, countsAtPicture);
                if (Ignored(qx, qy)) continue;
                double d = Math.Sqrt((qx - ex) * (qx - ex) + (qy - ey) * (qy - ey));
                if (d < best) { best = d; pick = b; }
            }
            // lost in the scope with a big green one in the lens (dusk, night): that one is nearer, whichever
            // it is (by day this lost Level 3 runs: there it keeps to the one it followed)
            if (pick == null && s.Zoomed && _vision.Light != Light.Day && OtherInLens(s, countsAtPicture, BigInLens)) _hasTarget = false;
            else if (pick == null)
            {
                _misses++;
                double px = ex + _vx * (now - seen.Seconds) - vx, py = ey + _vy * (now - seen.Seconds) - vy;
                // gone where the crosshair is: under it, most likely; the scope shows it
                if (!s.Zoomed && _lastHeight < CloseEnough && Math.Abs(px) * PixelsPerCount < ZoomInWithin && Math.Abs(py) * PixelsPerCount < ZoomInWithin && s.Ready)
                    return Zoom(now, countsNow, "under the crosshair: zoom in");
                if (_misses <= 2)
                {
                    Note = $"lost it ({_misses})";
                    // in the scope it is most likely behind a bar of the reticle: follow where it was going
                    var (fx, fy) = s.Zoomed ? Clamp(px * _mag, py * _mag) : (0, 0);
                    return new Decision(fx, fy, HandAction.None, Breath(now, s.Zoomed));
                }
                _hasTarget = false;
            }
        }
        if (pick == null) pick = Choose(s, countsAtPicture);

        if (pick is not Blob t)
        {
            if (s.Zoomed) return Zoom(now, countsNow, "zoomed, nothing: out");
            return Search(s, seen.Seconds, now, countsNow);
        }
        _arrowSide = 0;
        return Aim(t, s, seen, countsAtPicture, countsNow, now);
    }

    private Decision Aim(Blob t, Sight s, Picture seen, (long X, long Y) countsAtPicture, (long X, long Y) countsNow, double now)
    {
        var (qx, qy) = Place(t, countsAtPicture);
        if (_hasTarget && seen.Seconds > _seenAt)
        {
            double dtp = seen.Seconds - _seenAt;
            _vx = _vx * 0.4 + (qx - _tx) / dtp * 0.6;
            _vy = _vy * 0.4 + (qy - _ty) / dtp * 0.6;
            _trackedFor++;
        }
        else if (!_hasTarget) { _vx = 0; _vy = 0; _trackedFor = 0; _targetFrom = now; (_firstX, _firstY, _firstHeight) = (qx, qy, t.Height); }
        if (s.Zoomed && now - _targetFrom >= StillAfter && Math.Abs(qx - _firstX) + Math.Abs(qy - _firstY) < StillDrift && t.Height < _firstHeight * StillGrowth)
        {
            // followed in the scope for a while, it has neither swum nor grown: scenery (a palm, a post)
            _scenery.Add((qx, qy, now + SceneryStays));
            _hasTarget = false;
            Note = "it stays put: scenery";
            return new Decision(0, 0, HandAction.None, Breath(now, false));
        }
        _tx = qx; _ty = qy; _seenAt = seen.Seconds;
        _lastHeight = t.Height;
        _lastWidth = t.Width;
        _hasTarget = true;
        _misses = 0;
        _sweep = t.X < _cx ? -1 : 1;

        // where the centre must go by the end of the move, in the hand's counts
        var (vx, vy) = Bearing(countsNow);
        double lead = now - seen.Seconds + _limits.DecisionPeriodSeconds();
        double wantX = (qx + _vx * lead - vx) * _mag, wantY = (qy + _vy * lead - vy) * _mag;
        var (dx, dy) = Clamp(wantX, wantY);
        bool fits = Math.Abs(wantX - dx) < 0.5 && Math.Abs(wantY - dy) < 0.5;
        var inv = CultureInfo.InvariantCulture;
        string what = string.Format(inv, "blob ({0:F0},{1:F0}) {2}x{3} wake {4} v ({5:F0},{6:F0})", t.X, t.Y, t.Width, t.Height, t.Wake, _vx, _vy);
        double offPx = Math.Sqrt(wantX * wantX + wantY * wantY) * PixelsPerCount;
        bool steady = Breath(now, s.Zoomed && offPx < 60);

        if (!s.Zoomed && t.Height < CloseEnough && offPx < ZoomInWithin && _trackedFor >= 1 && s.Ready && now - _zoomAt > 0.8)
            return Zoom(now, countsNow, what + ": zoom in");
        // the shot: the rifle ready, the target followed a while, and the move small enough to be sure of
        double tolPx = Math.Max(2, Math.Min(t.Width, t.Height * 3) * 0.3);
        bool close = s.Zoomed || t.Height >= CloseEnough;
        // and the picture itself shows it near the centre: a long turn from afar is checked before a shot
        bool seenNear = Math.Abs(t.X - _cx) <= Math.Max(40, t.Width) && Math.Abs(t.Y - _cy) <= Math.Max(30, t.Height);
        // one near and facing the player is shot as soon as it is followed at all: it will not cross
        int followed = !s.Zoomed && t.Height >= CloseEnough && HeadOn(t.Width, t.Height) ? 1 : 2;
        if (close && s.Ready && fits && seenNear && _trackedFor >= followed && double.IsNaN(_shotAt) && offPx <= Math.Max(tolPx * 2, 12))
        {
            _shotAt = now;
            (_shotX, _shotY) = (qx + _vx * lead, qy + _vy * lead);
            Note = what + $": fire after {dx},{dy}";
            return new Decision(dx, dy, HandAction.Fire, steady);
        }
        Note = what + $": aim {dx},{dy}";
        return new Decision(dx, dy, HandAction.None, steady);
    }

    /// <summary>A new target: unzoomed the strongest blob, zoomed the one nearest the centre (what the scope was raised on).</summary>
    private Blob? Choose(Sight s, (long X, long Y) countsAtPicture)
    {
        Blob? best = null;
        double bestCost = double.MaxValue;
        foreach (var b in s.Blobs)
        {
            var (qx, qy) = Place(b, countsAtPicture);
            if (Ignored(qx, qy)) continue;
            double d = Math.Sqrt((b.X - _cx) * (b.X - _cx) + (b.Y - _cy) * (b.Y - _cy));
            double strength = b.Score * (b.Wake > 0 ? 1 : 0.2);
            double cost = s.Zoomed ? (d + 20) / Math.Sqrt(strength + 1) : (d + 300) / (strength + 1);
            // one that faces the player is coming to bite: it goes first
            if (HeadOn(b.Width, b.Height)) cost /= HeadOnFirst;
            // just turned toward an arrow: the crocodile comes in from that side
            if (!s.Zoomed && _arrowSide != 0) cost *= 1 + Math.Max(0, _arrowSide * (_cx - b.X)) / 200.0;
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        if (best != null) { _hasTarget = false; _trackedFor = 0; }
        return best;
    }

    /// <summary>Short for its length and near enough to tell: a crocodile seen from the front, turned toward the player.</summary>
    private bool HeadOn(int width, int height) => height >= HeadOnHeight * _mag && width <= height * HeadOnLength;

    /// <summary>Nothing in view: turn toward a threat arrow (keeping to the side chosen while one shows there), else sweep.</summary>
    private Decision Search(Sight s, double seen, double now, (long X, long Y) countsNow)
    {
        var inv = CultureInfo.InvariantCulture;
        if (s.Arrows.Count > 0 && seen < _arrowTurnEnds)
        {
            // drawn before the last turn toward an arrow was done: the next picture shows where it went
            Note = "turning toward the arrow";
            return Decision.Rest;
        }
        if (s.Arrows.Count > 0)
        {
            // the side chosen holds while an arrow shows there, unless another is far bigger (the marked
            // one: the nearest crocodile); else the biggest
            var a = s.Arrows[0];
            (float X, float Y, int Size)? kept = null;
            foreach (var b in s.Arrows)
            {
                if (b.Size > a.Size) a = b;
                bool onSide = _arrowSide != 0 && Math.Sign(b.X) == _arrowSide && now < _arrowUntil;
                if (onSide && (kept == null || b.Size > kept.Value.Size)) kept = b;
            }
            if (kept is { } k && k.Size * MarkedOutranks >= a.Size) a = k;
            else { _arrowSide = Math.Sign(a.X); _arrowUntil = now + ArrowCommitment; }
            _sweep = Math.Sign(a.X);
            _lastArrowTurn = now;
            _arrowTurnEnds = now + _limits.DecisionPeriodSeconds();
            var (mx, my) = Clamp(a.X * 10, a.Y * 3);
            Note = string.Format(inv, "arrow ({0:F0},{1:F0}) size {2}: turn {3},{4}", a.X, a.Y, a.Size, mx, my);
            return new Decision(mx, my);
        }
        if (_arrowSide != 0 && now - _lastArrowTurn < ArrowGoneLook)
        {
            // the arrow has gone: the crocodile it stood for is in view now; look before turning on
            Note = "the arrow has gone: looking";
            return Decision.Rest;
        }
        _arrowSide = 0;
        // along the water: the view comes back to the height it first saw the water at, which
        // chasing and arrows may have left far above or below the horizon
        var (_, vy) = Bearing(countsNow);
        double max = _limits.CountsPerDecision, level = Math.Clamp(-vy * _mag, -max * LevelShare, max * LevelShare);
        var (sx, sy) = Clamp(_sweep * Math.Sqrt(max * max - level * level), level);
        Note = $"sweep {sx}";
        return new Decision(sx, sy);
    }

    private bool OtherInLens(Sight s, (long X, long Y) countsAtPicture, int pixels = MinInLens)
    {
        foreach (var b in s.Blobs)
        {
            var (qx, qy) = Place(b, countsAtPicture);
            if (!Ignored(qx, qy) && b.Pixels >= pixels) return true;
        }
        return false;
    }

    /// <summary>A shot that did not kill marks its place; two there make it scenery.</summary>
    private void CheckShot(double now)
    {
        if (double.IsNaN(_shotAt) || now - _shotAt < KillShows) return;
        _shotAt = double.NaN;
        int near = 1;
        foreach (var m in _missed)
            if (Math.Abs(m.X - _shotX) < MissRadius && Math.Abs(m.Y - _shotY) < MissRadius) near++;
        _missed.Add((_shotX, _shotY, now));
        if (near >= MissesForScenery) { _scenery.Add((_shotX, _shotY, now + SceneryStays)); _hasTarget = false; }
    }

    private void Forget(double now)
    {
        for (int i = _dead.Count - 1; i >= 0; i--) if (_dead[i].Until < now) _dead.RemoveAt(i);
        for (int i = _scenery.Count - 1; i >= 0; i--) if (_scenery[i].Until < now) _scenery.RemoveAt(i);
        for (int i = _missed.Count - 1; i >= 0; i--) if (now - _missed[i].At > SceneryStays) _missed.RemoveAt(i);
    }

    private bool Ignored(double qx, double qy)
    {
        foreach (var d in _dead) if (Math.Abs(qx - d.X) < DeadRadius && Math.Abs(qy - d.Y) < DeadRadius * 0.6) return true;
        foreach (var d in _scenery) if (Math.Abs(qx - d.X) < MissRadius && Math.Abs(qy - d.Y) < MissRadius) return true;
        return false;
    }

    /// <summary>Holds the breath while asked, for as long as it lasts, then rests it.</summary>
    private bool Breath(double now, bool want)
    {
        if (!double.IsNaN(_breathFrom) && (!want || now - _breathFrom > BreathLasts))
        {
            if (now - _breathFrom > BreathLasts) _breathRestUntil = now + BreathRests;
            _breathFrom = double.NaN;
        }
        if (want && double.IsNaN(_breathFrom) && now >= _breathRestUntil) _breathFrom = now;
        return !double.IsNaN(_breathFrom);
    }

    private Decision Zoom(double now, (long X, long Y) countsNow, string note = "zoom")
    {
        Note = note;
        _zoomAt = now;
        _staleBefore = now + ZoomSettles;
        Rebase(countsNow, _mag > 1 ? 1 : FullZoom);
        return new Decision(0, 0, HandAction.ToggleZoom);
    }

    /// <summary>From here on a count turns the view 1 / <paramref name="mag"/> of an open count.</summary>
    private void Rebase((long X, long Y) countsNow, double mag)
    {
        (_segVx, _segVy) = Bearing(countsNow);
        (_segX, _segY) = countsNow;
        _mag = mag;
    }

    /// <summary>Where the centre of the view pointed when the hand's counts stood at <paramref name="counts"/>, in open counts.</summary>
    private (double, double) Bearing((long X, long Y) counts) =>
        (_segVx + (counts.X - _segX) / _mag, _segVy + (counts.Y - _segY) / _mag);

    /// <summary>A blob's place in open counts: where the centre would point with it on the crosshair.</summary>
    private (double, double) Place(Blob b, (long X, long Y) countsAtPicture)
    {
        var (vx, vy) = Bearing(countsAtPicture);
        // off the centre a pixel is a smaller angle than at it: the picture is flat, the turn is round
        double f = PixelsPerCount * OpenCountsPerRadian * _mag;
        return (vx + Math.Atan((b.X - _cx) / f) * OpenCountsPerRadian, vy + Math.Atan((b.Y - _cy) / f) * OpenCountsPerRadian);
    }

    /// <summary>The whole counts of a move toward (x, y), cut to what the hand does before the next decision.</summary>
    private (int, int) Clamp(double x, double y)
    {
        double len = Math.Sqrt(x * x + y * y), max = _limits.CountsPerDecision;
        if (len > max) { x *= max / len; y *= max / len; }
        int ix = (int)Math.Round(x), iy = (int)Math.Round(y);
        while ((long)ix * ix + (long)iy * iy > (long)max * (long)max) { ix -= Math.Sign(ix); iy -= Math.Sign(iy); }
        return (ix, iy);
    }
}
