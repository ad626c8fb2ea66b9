using System.Globalization;

namespace Snapjaw.Tools.PixelPlay;

/// <summary>
/// The player's mind. It gets a picture at least a reaction old and the hand's sense of the counts it
/// has moved, and nothing else: no world, no scene, no object. It waits for the fire button, turns
/// toward a threat arrow first, else takes the strongest crocodile-like blob, puts it on the centre
/// (leading one that moves), zooms in on it, steadies the scope with the breath and fires, at most
/// once a second; with nothing in sight it sweeps the water.
/// </summary>
internal sealed class PixelBrain
{
    // the player's feel for the mouse, learned from pictures: screen pixels per count at the centre,
    // about the same zoomed and not (a narrower view turns less per count)
    private const double PixelsPerCount = 0.91;
    private const double FireInterval = 1.1;
    private const int Magazine = 10;
    private const double ReloadSeconds = 3.0;
    /// <summary>Unzoomed, a blob this near the centre is taken into the scope.</summary>
    private const float ZoomInWithin = 25;
    /// <summary>The scope takes this long to go up or down (seen in the pictures: the view widens or narrows over about half a second).</summary>
    private const double ZoomSettles = 0.6;
    /// <summary>How far a blob may be from where it was expected and still be the same one, in counts.</summary>
    private const float SameBlob = 60;
    private const float SameBlobZoomed = 160;

    private readonly HumanLimits _limits;
    private readonly Vision _vision;
    private readonly Sight _sight = new();
    private readonly int _cx, _cy;
    private double _lastShot = -10, _reloadUntil;
    private int _shotsInMagazine;
    private bool _wasZoomed;
    private double _zoomAt = -10, _staleBefore;
    private int _sweep = 1;
    private double _arrowUntil;
    private int _arrowSide;
    /// <summary>How long a turn toward one arrow is kept up before another may be chosen.</summary>
    private const double ArrowCommitment = 2.5;

    // the target, in counts of the hand's travel: where the centre would have to be to sit on it
    private bool _hasTarget;
    private double _tx, _ty, _vx, _vy, _seenAt;
    private int _misses, _trackedFor;
    private readonly bool[] _killFigure = new bool[Vision.KillFigurePixels];
    private long _shotAtX, _shotAtY;
    private double _deadX, _deadY, _deadUntil;
    /// <summary>How long a dead crocodile's body and splash stay on the water (seen in the pictures).</summary>
    private const double DeadStays = 3;
    /// <summary>Counts around where a kill was shot inside which blobs are its body.</summary>
    private const double DeadRadius = 45;

    /// <summary>Kills the player has counted on the HUD.</summary>
    public int Kills { get; private set; }

    public PixelBrain(HumanLimits limits, int width, int height)
    {
        _limits = limits;
        _vision = new Vision(width, height);
        _cx = width / 2;
        _cy = height / 2;
    }

    public string Note { get; private set; } = "";

    /// <param name="seen">The picture, drawn at least a reaction ago.</param>
    /// <param name="movedAtPicture">The hand's counts in all, when the picture was drawn.</param>
    /// <param name="movedNow">The hand's counts in all, now.</param>
    public Decision Decide(Picture seen, (long X, long Y) movedAtPicture, (long X, long Y) movedNow, double now)
    {
        var s = _vision.Look(seen, _sight);
        var inv = CultureInfo.InvariantCulture;
        if (!s.InPosition)
        {
            _hasTarget = false;
            Note = "waiting";
            return Decision.Rest;
        }
        if (seen.Seconds < _staleBefore)
        {
            // drawn before the scope went up or down: it shows what is no more
            Note = "waiting for the scope";
            return Decision.Rest;
        }
        if (!_vision.KnowsWater) { Note = "a first look at the water"; Array.Copy(s.KillFigure, _killFigure, _killFigure.Length); return Decision.Rest; }
        if (Vision.OtherFigure(s.KillFigure, _killFigure))
        {
            // the kill counter moved: the one just shot is dead; its body stays a while where the shot went
            Array.Copy(s.KillFigure, _killFigure, _killFigure.Length);
            Kills++;
            _deadX = _shotAtX;
            _deadY = _shotAtY;
            _deadUntil = now + DeadStays;
            _hasTarget = false;
            if (s.Zoomed) { Note = "a kill: out"; return Zoom(now); }
        }
        if (s.Zoomed != _wasZoomed) { _hasTarget = false; _wasZoomed = s.Zoomed; }
        bool reloading = now < _reloadUntil;
        double age = now - seen.Seconds;

        if (now < _deadUntil) RemoveDead(s, movedAtPicture);

        // a threat arrow, with nothing in view: a crocodile coming from out of sight. Turn its way at
        // full speed, keeping to the side chosen while an arrow shows there.
        if (s.Arrows.Count > 0 && s.Blobs.Count == 0 && !_hasTarget)
        {
            var a = s.Arrows[0];
            bool kept = false;
            foreach (var b in s.Arrows)
            {
                bool onSide = _arrowSide != 0 && Math.Sign(b.X) == _arrowSide && now < _arrowUntil;
                if (onSide && !kept) { a = b; kept = true; }
                else if (!kept && b.Size > a.Size) a = b;
            }
            if (s.Zoomed) { Note = $"arrow ({a.X:F0},{a.Y:F0}) zoomed: out"; return Zoom(now); }
            if (!kept) { _arrowSide = Math.Sign(a.X); _arrowUntil = now + ArrowCommitment; }
            var (mx, my) = Clamp(a.X * 10, a.Y * 10 * 0.3);
            Note = string.Format(inv, "arrow ({0:F0},{1:F0}) size {2}: turn {3},{4}", a.X, a.Y, a.Size, mx, my);
            return new Decision(mx, my);
        }
        _arrowSide = 0;

        // the blob to take: the one that matches the target, else the strongest
        Blob? pick = null;
        double bestD = double.MaxValue;
        if (_hasTarget)
        {
            double ex = _tx + _vx * (seen.Seconds - _seenAt), ey = _ty + _vy * (seen.Seconds - _seenAt);
            foreach (var b in s.Blobs)
            {
                var (qx, qy) = ToCounts(b.X, b.Y, movedAtPicture);
                double d = Math.Sqrt((qx - ex) * (qx - ex) + (qy - ey) * (qy - ey));
                if (d < bestD) { bestD = d; pick = b; }
            }
            if (bestD > (s.Zoomed ? SameBlobZoomed : SameBlob)) pick = null;
        }
        if (pick == null && s.Blobs.Count > 0 && (!_hasTarget || ++_misses > 2))
        {
            pick = s.Zoomed ? NearestCentre(s) : s.Blobs[0];
            _hasTarget = false;
        }

        if (pick is not Blob t)
        {
            if (_hasTarget && !s.Zoomed && !reloading && now - _zoomAt > 0.8)
            {
                // gone where the crosshair is: under it, most likely; the scope shows it
                double ex = _tx + _vx * (now - _seenAt) - movedNow.X, ey = _ty + _vy * (now - _seenAt) - movedNow.Y;
                if (Math.Abs(ex) < 25 && Math.Abs(ey) < 25) { Note = "under the crosshair: zoom in"; return Zoom(now); }
            }
            if (s.Zoomed && (!_hasTarget || _misses > 1)) { Note = "zoomed, nothing: out"; return Zoom(now); }
            if (s.Zoomed) { _misses++; Note = $"zoomed, lost it ({_misses})"; return new Decision(0, 0, HandAction.None, true); }
            if (_hasTarget && _misses <= 2) { Note = $"lost it ({_misses})"; return Decision.Rest; }
            _hasTarget = false;
            var (mx, my) = Clamp(_sweep * 10000, 0);
            Note = $"sweep {mx}";
            return new Decision(mx, my);
        }
        _misses = 0;

        var (px, py) = ToCounts(t.X, t.Y, movedAtPicture);
        if (_hasTarget && seen.Seconds > _seenAt)
        {
            double dtp = seen.Seconds - _seenAt;
            double nvx = (px - _tx) / dtp, nvy = (py - _ty) / dtp;
            _vx = _vx * 0.4 + nvx * 0.6;
            _vy = _vy * 0.4 + nvy * 0.6;
        }
        else { _vx = 0; _vy = 0; _trackedFor = 0; }
        _trackedFor++;
        _tx = px; _ty = py; _seenAt = seen.Seconds;
        _hasTarget = true;
        if (t.X < _cx) _sweep = -1; else _sweep = 1;

        // where the centre must go, at the moment the move ends
        double lead = age + _limits.DecisionPeriodSeconds();
        double wantX = px + _vx * lead - movedNow.X, wantY = py + _vy * lead - movedNow.Y;
        var (dx, dy) = Clamp(wantX, wantY);
        bool fits = Math.Abs(wantX - dx) < 0.5 && Math.Abs(wantY - dy) < 0.5;
        // the blob's size in counts: what a shot may miss by
        double tolX = Math.Max(1.0, t.Width / PixelsPerCount * 0.3), tolY = Math.Max(1.0, t.Height / PixelsPerCount * 0.3);
        double offX = (t.X - _cx) / PixelsPerCount, offY = (t.Y - _cy) / PixelsPerCount;
        bool near = Math.Abs(offX) < 3 * tolX + 10 && Math.Abs(offY) < 3 * tolY + 10;
        string what = string.Format(inv, "blob ({0:F0},{1:F0}) {2}x{3} wake {4} v ({5:F0},{6:F0})", t.X, t.Y, t.Width, t.Height, t.Wake, _vx, _vy);

        if (!s.Zoomed)
        {
            // a small, far blob near the centre goes into the scope
            if (Math.Abs(offX) < ZoomInWithin && Math.Abs(offY) < ZoomInWithin && t.Height < 14 && !reloading && now - _zoomAt > 0.8)
            {
                Note = what + ": zoom in";
                return Zoom(now);
            }
        }
        bool canFire = !reloading && now - _lastShot >= FireInterval && fits && Math.Abs(dx) <= 20 && Math.Abs(dy) <= 20;
        bool steady = s.Zoomed && near;
        if (canFire && (s.Zoomed || t.Height >= 14) && _trackedFor >= 2)
        {
            // the move puts the centre on it: pull the trigger at its end
            _lastShot = now;
            _shotAtX = movedNow.X + dx;
            _shotAtY = movedNow.Y + dy;
            if (++_shotsInMagazine >= Magazine) { _shotsInMagazine = 0; _reloadUntil = now + ReloadSeconds; }
            Note = what + $": fire after {dx},{dy}";
            return new Decision(dx, dy, HandAction.Fire, steady);
        }
        Note = what + $": aim {dx},{dy}";
        return new Decision(dx, dy, HandAction.None, steady);
    }

    /// <summary>Forgets the blobs where the last kill lies. Zoomed or not the shot was at the centre; the scale of counts differs, so the radius is wide.</summary>
    private void RemoveDead(Sight s, (long X, long Y) movedAtPicture)
    {
        s.Blobs.RemoveAll(b =>
        {
            var (qx, qy) = ToCounts(b.X, b.Y, movedAtPicture);
            return Math.Abs(qx - _deadX) < DeadRadius && Math.Abs(qy - _deadY) < DeadRadius * 0.6;
        });
    }

    /// <summary>The blob the scope is most likely on: near the centre, and large.</summary>
    private Blob NearestCentre(Sight s)
    {
        Blob best = s.Blobs[0];
        double bestCost = double.MaxValue;
        foreach (var b in s.Blobs)
        {
            double d = Math.Sqrt((b.X - _cx) * (b.X - _cx) + (b.Y - _cy) * (b.Y - _cy));
            double cost = (d + 20) / Math.Sqrt(b.Score + 1);
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        return best;
    }

    private Decision Zoom(double now)
    {
        _zoomAt = now;
        _staleBefore = now + ZoomSettles;
        _hasTarget = false;
        return new Decision(0, 0, HandAction.ToggleZoom);
    }

    /// <summary>A screen point in counts of the hand's travel: the total the hand would show with the centre on it.</summary>
    private (double, double) ToCounts(float x, float y, (long X, long Y) movedAtPicture) =>
        (movedAtPicture.X + (x - _cx) / PixelsPerCount, movedAtPicture.Y + (y - _cy) / PixelsPerCount);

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
