using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Tests.Shared;

namespace Snapjaw.Game.Tests;

/// <summary>
/// Fairness of the levels at a human pace: a player who turns at 120°/s, holds the aim 0.7 s
/// before each shot, needs 0.8 s to look for the next crocodile after a kill and misses every
/// fourth shot wins each level; one who never shoots loses each; and the first crocodile that can
/// bite leaves time for a few shots.
/// </summary>
[Collection("GameStatics")]
public class PacedPlayerTests
{
    private const int W = 960, H = 640;
    private static readonly Pace Decent = new(120, 0.7f, 0.8f, 4);

    private sealed record Pace(float TurnDegPerSec, float Settle, float Reaction, int MissEvery);

    private sealed record Result(bool Won, bool Bitten, float Ready, float End, int Kills, int Shots, float FirstKill);

    private static Result Play(string level, Pace pace, int seed, bool idle = false)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install, seed: seed, width: W, height: H);
        host.Load(level);
        var w = host.World;
        var centre = new Vector2(W / 2f, H / 2f);
        var finger = new Vector2(480, 320);
        bool down = false;
        float ready = -1, firstKill = -1; int shots = 0; float settled = 0, reactUntil = 0;
        int lastKills = 0;
        SceneObject? target = null;
        var last = new Dictionary<SceneObject, float>();
        float t = 0;
        for (int frame = 0; frame < 260 * 60; frame++, t = frame / 60f)
        {
            if (w.Time.TimeScale == 0 || w.Find("ObjSuccess") != null || w.Find("ObjFail") != null) break;
            var fire = w.FindWithTag("Fire");
            var gun = w.FindWithTag("Weapon")?.GetComponent<GunFireScriptSniper>();
            bool aiming = (w.Find("PlayerLook") ?? w.Find("Player"))?.GetComponent<MouseLooking>()?.Enabled == true;
            if (fire != null && gun != null && aiming && ready < 0) ready = t;
            if (!aiming) fire = null;
            if (StaticVariables.NoofZombiesDied != lastKills)
            {
                lastKills = StaticVariables.NoofZombiesDied;
                if (firstKill < 0) firstKill = t;
                reactUntil = t + pace.Reaction; target = null; settled = 0;
            }
            if (idle || fire == null || gun == null || t < reactUntil) { host.Step(); continue; }
            if (target == null || target.Tag != "CROCODILE" || !target.ActiveInHierarchy) { target = CrocodileSight.Next(w, last, 1 / 60f, out _); settled = 0; }
            else { var n = CrocodileSight.Next(w, last, 1 / 60f, out bool rushing); if (rushing && n != target) { target = n; settled = 0; } }
            CrocodileSight.Remember(w, last);
            if (target == null) { if (down) { host.FingerUp(1); down = false; } host.Step(); continue; }
            var cam = w.MainCamera!;
            var aimAt = CrocodileSight.AimPoint(target);
            bool miss = pace.MissEvery > 0 && shots % pace.MissEvery == pace.MissEvery - 1;
            if (miss) aimAt += new Vector3(0, 2.5f, 0);
            var p = cam.WorldToScreenPoint(aimAt);
            var err = p.Z <= 0 ? new Vector2(400, 0) : new Vector2(p.X, p.Y) - centre;
            if (err.Length() < 3f) settled += 1 / 60f; else settled = 0;
            if (settled >= pace.Settle && gun.fireone)
            {
                if (down) { host.FingerUp(1); down = false; host.Step(); }
                var hud = w.Find("HUDCamera")!.GetComponent<Camera>()!;
                var fp = hud.WorldToScreenPoint(fire.Transform.Position);
                host.FingerDown(2, new Vector2(fp.X, fp.Y)); host.Step(); host.FingerUp(2); host.Step();
                shots++; settled = 0;
                continue;
            }
            if (!down) { finger = new Vector2(480, 320); host.FingerDown(1, finger); down = true; host.Step(); continue; }
            float fov = cam.FieldOfView;
            var degErr = err * (fov / H);
            float maxDeg = pace.TurnDegPerSec / 60f;
            if (degErr.Length() > maxDeg) degErr = Vector2.Normalize(degErr) * maxDeg;
            var move = degErr / (40f / 60f) * 0.6f;
            finger += move;
            if (finger.X < 50 || finger.X > 900 || finger.Y < 50 || finger.Y > 590)
            {
                host.FingerUp(1); host.Step();
                finger = new Vector2(480, 320); host.FingerDown(1, finger); host.Step();
                continue;
            }
            host.FingerMove(1, finger);
            host.Step();
        }
        return new Result(w.Find("ObjSuccess") != null, StaticVariables.PlayerHealth <= 0, ready, t,
            StaticVariables.NoofZombiesDied, shots, firstKill);
    }

    public static IEnumerable<object[]> Levels() => new[] { 1, 2, 3, 4, 5 }.Select(l => new object[] { "Level" + l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_player_wins_and_an_idle_one_loses(string level)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var r = Play(level, Decent, seed);
            Assert.True(r.Won, $"{level} seed {seed}: not won at a human pace ({r.Kills} kills, {r.Shots} shots, bitten {r.Bitten}, over at {r.End:0.0} s)");
            var idle = Play(level, Decent, seed, idle: true);
            Assert.False(idle.Won);
            Assert.True(idle.Ready > 0, $"{level}: the player never got to aim");
            // level 1's crocodiles never bite: there the clock decides; in the others a bite, and not at once
            if (level == "Level1") Assert.False(idle.Bitten);
            else
            {
                Assert.True(idle.Bitten, $"{level} seed {seed}: nobody bit an idle player");
                Assert.True(idle.End - idle.Ready >= 9, $"{level} seed {seed}: a bite {idle.End - idle.Ready:0.0} s after the player could first shoot");
            }
        }
    }
}
