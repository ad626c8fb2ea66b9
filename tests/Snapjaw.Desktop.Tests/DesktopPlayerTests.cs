using System.Numerics;
using Snapjaw.Engine;
using Snapjaw.Game;
using Snapjaw.Tests.Shared;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// A desktop player with a mouse wins every level at 30, 60 and 144 frames a second, through the real
/// input bridge: the pointer moves by whole pixels and stops at the window's edges (so the player lets
/// go and grips again), the turn speed is a human's (at most 150° a second), every new crocodile and
/// every kill costs a reaction time before the hand moves, and a shot waits until the crosshair has
/// rested on the crocodile for a moment. It zooms with 0 ms right clicks and the wheel, holds its
/// breath with Shift while zoomed on a mark, and fires with Space taps.
/// </summary>
[Collection("Console")]
public class DesktopPlayerTests
{
    private const float TurnDegPerSec = 150f;
    private const float Reaction = 0.3f;
    private const float Settle = 0.3f;
    /// <summary>Beyond this a crocodile is taken through the scope.</summary>
    private const float ScopeRange = 30f;

    private sealed record Result(bool Won, int Kills, int Shots, int ScopedShots, float Seconds, string Why);

    private static Result Play(string level, int fps, int seed)
    {
        var d = new DesktopDriver(level, fps, seed, aimByDragging: true);
        var w = d.World;
        float dt = d.FrameTime;
        var last = new Dictionary<SceneObject, float>();
        SceneObject? target = null;
        float waitUntil = 0, settled = 0, counts = 0, countsY = 0;
        int kills = 0, shots = 0, scoped = 0;
        var centre = new Vector2(DesktopDriver.W / 2f, DesktopDriver.H / 2f);
        var grip = new Vector2(DesktopDriver.W / 2f, DesktopDriver.H / 2f);

        for (int frame = 0; frame < 260 / dt; frame++)
        {
            if (w.Find("ObjSuccess") != null || w.Find("ObjFail") != null) break;
            var gun = w.FindWithTag("Weapon")?.GetComponent<GunFireScriptSniper>();
            if (!d.CanAim || gun == null) { d.Frame(); continue; }
            float now = frame * dt;
            if (StaticVariables.NoofZombiesDied != kills)
            {
                kills = StaticVariables.NoofZombiesDied;
                waitUntil = now + Reaction; target = null; settled = 0;
            }
            var next = CrocodileSight.Next(w, last, dt, out bool rushing);
            if (target == null || target.Tag != "CROCODILE" || !target.ActiveInHierarchy || (rushing && next != target))
            {
                if (next != target) { target = next; settled = 0; waitUntil = MathF.Max(waitUntil, now + Reaction); }
            }
            CrocodileSight.Remember(w, last);
            if (target == null || now < waitUntil) { d.Hold(Key.LeftShift, false); d.Frame(); continue; }

            var cam = w.MainCamera!;
            var aimAt = CrocodileSight.AimPoint(target);
            float range = Vector3.Distance(aimAt, cam.Transform.Position);
            var p = cam.WorldToScreenPoint(aimAt);
            var err = p.Z <= 0 ? new Vector2(600, 0) : new Vector2(p.X, p.Y) - centre;
            bool zoomed = d.Zoom.ZoomNow;

            // the scope: in for a far mark near the middle, out when the mark is lost from it or near
            if (!zoomed && range > ScopeRange && err.Length() < 80 && gun.bulletcounter > 0) d.RightClick();
            else if (zoomed && (err.Length() > 260 || range < ScopeRange * 0.8f)) d.Wheel(-1);

            bool onMark = w.Physics.Raycast(cam.ScreenPointToRay(centre), out var hit) && hit.SceneObject == target;
            settled = onMark ? settled + dt : 0;
            d.Hold(Key.LeftShift, zoomed && err.Length() < 40);
            if (settled >= Settle && gun.fireone)
            {
                d.Tap(Key.Space);
                shots++;
                if (zoomed) scoped++;
                settled = 0;
                waitUntil = now + 0.1f; // a trigger press is not a drag
                d.Frame();
                continue;
            }

            if (!d.LeftHeld)
            {
                d.MoveTo(grip); d.Frame();
                d.LeftDown(); d.Frame();
                continue;
            }

            // the hand: most of the way there in a fifth of a second, never faster than a human turns
            var degErr = err * (cam.FieldOfView / DesktopDriver.H);
            float maxDeg = TurnDegPerSec * dt;
            var step = degErr * (1 - MathF.Exp(-dt * 8f));
            if (step.Length() > maxDeg) step = Vector2.Normalize(step) * maxDeg;
            float perCount = w.Settings.MouseSensitivity / 100f * Scale(cam);
            counts += step.X / perCount;
            countsY += step.Y / perCount;
            int mx = (int)MathF.Round(counts), my = (int)MathF.Round(countsY);
            counts -= mx; countsY -= my;
            var moved = d.Move(mx, my);
            if (moved != new Vector2(mx, my))
            {
                // the pointer met the window's edge: let go, back to the middle, grip again
                d.LeftUp(); d.Frame();
                d.MoveTo(grip); d.Frame();
                d.LeftDown(); d.Frame();
                continue;
            }
            d.Frame();
        }
        bool won = w.Find("ObjSuccess") != null;
        string why = won ? "won" : StaticVariables.PlayerHealth <= 0 ? "bitten" : "out of time";
        return new Result(won, StaticVariables.NoofZombiesDied, shots, scoped, d.Seconds, why);
    }

    /// <summary>The player's feel for the zoom: a narrower view turns less per count.</summary>
    private static float Scale(Camera cam) => MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2) / MathF.Tan(30 * Mathx.Deg2Rad);

    public static IEnumerable<object[]> Cases() =>
        from level in Enumerable.Range(1, 5) from fps in new[] { 30, 60, 144 } select new object[] { "Level" + level, fps };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mouse_player_at_a_human_pace_wins(string level, int fps)
    {
        var r = Play(level, fps, seed: 5);
        Assert.True(r.Won, $"{level} at {fps} fps: {r.Why} ({r.Kills} kills, {r.Shots} shots, {r.ScopedShots} through the scope, {r.Seconds:0.0} s)");
    }
}
