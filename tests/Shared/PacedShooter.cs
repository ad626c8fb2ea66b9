using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tests.Shared;

/// <summary>How fast a scripted player is: degrees a second of turn, seconds of holding the aim before a shot, seconds to look for the next crocodile after a kill, and every how many shots one misses (0: never).</summary>
public sealed record Pace(float TurnDegPerSec, float Settle, float Reaction, int MissEvery);

/// <summary>
/// A player of a level at a human pace who reads the world to know where the crocodiles are: it
/// drags finger 1 to turn the view toward the next one (<see cref="CrocodileSight"/>), holds the
/// aim, and taps the fire button with finger 2. Each <see cref="Step"/> plays one decision and the
/// frames it takes. Idle, it only steps.
/// </summary>
public sealed class PacedShooter
{
    private const int W = 960, H = 640;
    private readonly HeadlessHost _host;
    private readonly Pace _pace;
    private readonly bool _idle;
    private readonly Dictionary<SceneObject, float> _last = new();
    private Vector2 _finger = new(480, 320);
    private bool _down;
    private float _settled, _reactUntil;
    private int _lastKills;
    private SceneObject? _target;

    public PacedShooter(HeadlessHost host, Pace pace, bool idle = false)
    {
        _host = host;
        _pace = pace;
        _idle = idle;
    }

    /// <summary>Seconds played (at 60 frames a second) when the player could first aim; -1 before.</summary>
    public float Ready { get; private set; } = -1;
    /// <summary>Seconds played at the first kill; -1 before.</summary>
    public float FirstKill { get; private set; } = -1;
    public int Shots { get; private set; }
    public int Frames { get; private set; }
    public float Seconds => Frames / 60f;

    /// <summary>Whether the mission is over (or frozen): its end layers, a pause, the bullet camera's stills aside.</summary>
    public bool Over
    {
        get
        {
            var w = _host.World;
            return w.Time.TimeScale == 0 || w.Find("ObjSuccess") != null || w.Find("ObjFail") != null;
        }
    }

    private void Frame() { _host.Step(); Frames++; }

    /// <summary>One decision of the player and the frames it takes.</summary>
    public void Step()
    {
        var w = _host.World;
        float t = Seconds;
        var fire = w.FindWithTag("Fire");
        var gun = w.FindWithTag("Weapon")?.GetComponent<GunFireScriptSniper>();
        bool aiming = (w.Find("PlayerLook") ?? w.Find("Player"))?.GetComponent<MouseLooking>()?.Enabled == true;
        if (fire != null && gun != null && aiming && Ready < 0) Ready = t;
        if (!aiming) fire = null;
        if (StaticVariables.NoofZombiesDied != _lastKills)
        {
            _lastKills = StaticVariables.NoofZombiesDied;
            if (FirstKill < 0) FirstKill = t;
            _reactUntil = t + _pace.Reaction; _target = null; _settled = 0;
        }
        if (_idle || fire == null || gun == null || t < _reactUntil) { Frame(); return; }
        if (_target == null || _target.Tag != "CROCODILE" || !_target.ActiveInHierarchy) { _target = CrocodileSight.Next(w, _last, 1 / 60f, out _); _settled = 0; }
        else { var n = CrocodileSight.Next(w, _last, 1 / 60f, out bool rushing); if (rushing && n != _target) { _target = n; _settled = 0; } }
        CrocodileSight.Remember(w, _last);
        if (_target == null) { if (_down) { _host.FingerUp(1); _down = false; } Frame(); return; }
        var cam = w.MainCamera!;
        var aimAt = CrocodileSight.AimPoint(_target);
        bool miss = _pace.MissEvery > 0 && Shots % _pace.MissEvery == _pace.MissEvery - 1;
        if (miss) aimAt += new Vector3(0, 2.5f, 0);
        var p = cam.WorldToScreenPoint(aimAt);
        var centre = new Vector2(W / 2f, H / 2f);
        var err = p.Z <= 0 ? new Vector2(400, 0) : new Vector2(p.X, p.Y) - centre;
        if (err.Length() < 3f) _settled += 1 / 60f; else _settled = 0;
        if (_settled >= _pace.Settle && gun.fireone)
        {
            if (_down) { _host.FingerUp(1); _down = false; Frame(); }
            var hud = w.Find("HUDCamera")!.GetComponent<Camera>()!;
            var fp = hud.WorldToScreenPoint(fire.Transform.Position);
            _host.FingerDown(2, new Vector2(fp.X, fp.Y)); Frame(); _host.FingerUp(2); Frame();
            Shots++; _settled = 0;
            return;
        }
        if (!_down) { _finger = new Vector2(480, 320); _host.FingerDown(1, _finger); _down = true; Frame(); return; }
        float fov = cam.FieldOfView;
        var degErr = err * (fov / H);
        float maxDeg = _pace.TurnDegPerSec / 60f;
        if (degErr.Length() > maxDeg) degErr = Vector2.Normalize(degErr) * maxDeg;
        var move = degErr / (40f / 60f) * 0.6f;
        _finger += move;
        if (_finger.X < 50 || _finger.X > 900 || _finger.Y < 50 || _finger.Y > 590)
        {
            _host.FingerUp(1); Frame();
            _finger = new Vector2(480, 320); _host.FingerDown(1, _finger); Frame();
            return;
        }
        _host.FingerMove(1, _finger);
        Frame();
    }
}
