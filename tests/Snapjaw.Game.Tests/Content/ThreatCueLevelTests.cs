/*
 * Plays Level3 and Level5 in small time steps and checks that a threat outside the view is
 * announced, marked and pointed at. Each test polls the level until the threat acts, then compares
 * the arrows with the direction worked out from the main camera. OutOfView and ArrowToward do that
 * comparison in pixels of the fixture's default 960 by 640 window, so their constants must change
 * with that size.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The threat cues in the real levels: the bull's announcement and arrow, and the arrows at night.</summary>
[Collection("GameStatics")]
public class ThreatCueLevelTests
{
    private static Vector2 Points(SceneObject arrow)
    {
        var d = Vector3.Transform(Vector3.UnitX, arrow.Transform.LocalRotation);
        return new Vector2(d.X, d.Y);
    }

    private static bool OutOfView(Camera cam, Vector3 at)
    {
        // Judges the single point passed in, not the whole body, so a creature partly in the
        // picture can still count as out of view.
        var p = cam.WorldToScreenPoint(at);
        return p.Z <= 0 || p.X < 0 || p.X > 960 || p.Y < 0 || p.Y > 640;
    }

    /// <summary>Whether an arrow is up that points the way to <paramref name="at"/> from the middle of the screen.</summary>
    private static bool ArrowToward(World w, Camera cam, Vector3 at)
    {
        // Brings the offset into the camera's own space, where z is depth and x is the side.
        var local = Vector3.Transform(at - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        var p = cam.WorldToScreenPoint(at);
        // Ahead of the camera, the way runs from the window's middle (480, 320) to the projected
        // point. Behind it the projection cannot be used, so only left or right is kept. Exactly
        // behind gives a zero vector, which no arrow matches.
        var way = local.Z > 0.01f ? Vector2.Normalize(new Vector2(p.X - 480, p.Y - 320)) : new Vector2(MathF.Sign(local.X), 0);
        for (int i = 1; i <= 3; i++)
        {
            var a = w.FindIncludingInactive("ThreatArrow" + i)!;
            // Both vectors have length 1, so a dot product above 0.9 allows about 26 degrees of
            // error.
            if (a.ActiveInHierarchy && Vector2.Dot(Points(a), way) > 0.9f) return true;
        }
        return false;
    }

    [Fact]
    public void Level3_announces_the_bull_with_his_side_before_he_hurts_and_marks_his_arrow_while_he_is_out_of_view()
    {
        var f = new UiFixture();
        f.Load("Level3");
        var w = f.World;
        var bull = w.FindIncludingInactive("BullModel")!.GetComponent<PathDemoBrain1>()!;
        var banner = w.FindScript<ThreatBanner>()!;
        var arrows = w.FindScript<ThreatArrows>()!;
        var bar = w.FindIncludingInactive("enemy_health_bar")!;
        var bellow = w.FindIncludingInactive("BellowSound")!.GetComponent<SoundSource>()!;
        var cam = w.MainCamera!;
        // -1 means not yet happened, so each time is recorded once and the loop can stop at the
        // first injury.
        float t = 0, announced = -1, hurt = -1;
        int unseen = 0;
        for (; t < 120 && hurt < 0; t += 0.1f)
        {
            f.Host.StepSeconds(0.1f);
            if (banner.Showing && announced < 0)
            {
                announced = t;
                Assert.Equal("THE BULL IS COMING — LEFT", banner.Line);
                Assert.Equal(1, bellow.PlayCount);
                Assert.True(bellow.Pan < -0.5f, $"the bellow comes from pan {bellow.Pan}, not the left");
            }
            // Read before the arrow check, so the step in which the bull bites no longer demands
            // an arrow.
            if (StaticVariables.PlayerHealth < 2) hurt = t;
            if (bull.IsComingForPlayer && hurt < 0 && OutOfView(cam, bull.Transform.Position))
            {
                unseen++;
                Assert.Same(bull, arrows.Marked);
                Assert.True(ArrowToward(w, cam, bull.Transform.Position), $"at {t:0.0} s no arrow points toward the bull");
            }
        }
        Assert.True(announced >= 0, "the bull was never announced");
        Assert.True(hurt >= 0, "the bull never hurt the player");
        // Both times come from the same 0.1 s clock, so the gap is good to about one step.
        Assert.True(hurt - announced >= 5, $"the bull was announced at {announced:0.0} s, only {hurt - announced:0.0} s before his first bite at {hurt:0.0} s");
        Assert.True(unseen > 20, $"the bull was out of view for only {unseen} steps");
        // the drop of the bar shows: it blinks and swells
        var flash = bar.GetComponent<HealthFlash>()!;
        // One more frame lets the bar react to the health lost in the last step. After the flash
        // has run its length, scale and opacity must be back at 1.
        f.Host.Step();
        Assert.True(flash.Flashing && bar.Transform.LocalScale.Y > 1.1f, $"no flash of the bar (y scale {bar.Transform.LocalScale.Y})");
        f.Host.StepSeconds(HealthFlash.Seconds + 0.1f);
        Assert.False(flash.Flashing);
        Assert.Equal(1f, bar.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, bar.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void Level5_a_hunter_rushing_from_out_of_view_has_an_arrow_that_glows_pale_against_the_night()
    {
        var f = new UiFixture();
        f.Load("Level5");
        var w = f.World;
        // The ride may take up to 100 s of game time (400 quarter seconds).
        for (int i = 0; i < 400 && !StaticVariables.isPlayerMove; i++) f.Host.StepSeconds(0.25f);
        Assert.True(StaticVariables.isPlayerMove, "the boat never brought the player out");
        var arrows = w.FindScript<ThreatArrows>()!;
        Assert.True(arrows.Night);
        var halo = w.FindIncludingInactive("ThreatHalo1")!.GetComponent<SpriteRenderer>()!.Color;
        Assert.True(halo.R > 0.9f && halo.G > 0.85f && halo.A > 0.9f, $"the halo {halo} is not pale at night");

        // the player looks back the way the boat came: the hunters are all behind
        var aiming = w.Objects.SelectMany(o => o.Components.OfType<MouseLooking>()).Single();
        // Both fields are set so that neither keeps the old heading and turns the view back.
        aiming.rotationX = aiming.rotationXtemp = 180;
        var hunters = w.Objects.SelectMany(o => o.Components.OfType<CivilFighterEnemyScript>()).ToArray();
        Assert.NotEmpty(hunters);
        var cam = w.MainCamera!;
        CivilFighterEnemyScript? rushing = null;
        for (float t = 0; t < 80 && rushing == null; t += 0.1f)
        {
            f.Host.StepSeconds(0.1f);
            rushing = hunters.FirstOrDefault(h => h.Enabled && h.IsComingForPlayer);
        }
        Assert.NotNull(rushing);
        // The rush may begin after the arrows were updated in that frame, so they get another
        // frame to respond.
        f.Host.Step();
        Assert.True(OutOfView(cam, rushing!.Transform.Position), "the rushing hunter is in view");
        Assert.True(ArrowToward(w, cam, rushing.Transform.Position), "no arrow toward the hunter rushing from out of view");
        Assert.Same(rushing, arrows.Marked);
        Assert.True(w.FindIncludingInactive("ThreatSound")!.GetComponent<SoundSource>()!.PlayCount > 0, "no hiss at the start of the rush");
    }
}
