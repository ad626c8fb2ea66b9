/*
 * Checks the star rating of a mission and the screens that show it. MissionRating works out the
 * stars and keeps the best per level in the store, and MissionRecord holds the figures of the
 * mission just played. The screen tests play a RealLevel to its end, then read the labels and star
 * sprites by object name. Deaths sent by KillUntilLeft add kills and points but no rifle shots,
 * which is how the tests control the accuracy.
 */
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class MissionRatingTests
{
    /// <summary>
    /// A win gives one star, at least 70 % accuracy a second and at least a third of the countdown
    /// left another. So 3 hits of 4 with 29.9 s of 90 left earn two: the win and the accuracy.
    /// </summary>
    [Theory]
    // kills, target, shots, hits, time left, countdown → stars
    [InlineData(3, 3, 3, 3, 60f, 90f, 3)]
    [InlineData(3, 3, 10, 7, 30f, 90f, 3)]   // exactly 70 % and exactly a third
    [InlineData(3, 3, 10, 6, 30f, 90f, 2)]   // 60 %
    [InlineData(3, 3, 4, 3, 29.9f, 90f, 2)]  // a tenth short of a third
    [InlineData(3, 3, 9, 3, 10f, 90f, 1)]    // a win, nothing more
    [InlineData(4, 3, 5, 4, 50f, 90f, 3)]    // above the target still counts
    [InlineData(2, 3, 2, 2, 80f, 90f, 0)]    // short of the target: no rating at all
    [InlineData(3, 3, 0, 0, 80f, 90f, 2)]    // no shot of the rifle: no accuracy to speak of
    public void Stars_come_from_the_target_the_accuracy_and_the_time_left(int kills, int target, int shots, int hits, float left, float countdown, int stars) =>
        Assert.Equal(stars, MissionRating.StarsFor(kills, target, shots, hits, left, countdown));

    [Fact]
    public void A_win_keeps_its_stars_across_a_restart_and_a_worse_run_never_lowers_them()
    {
        var dir = Directory.CreateTempSubdirectory("snapjaw-stars-").FullName;
        try
        {
            var l = new RealLevel(1, KillCamMode.Off, dataDirectory: dir);
            // Leaves one kill for the rifle, so the record is one shot and one hit: full accuracy,
            // with plenty of time left.
            l.KillUntilLeft(1);
            l.ShootAt(l.Crocodiles()[0]);
            l.Host.StepSeconds(5);
            Assert.NotNull(l.World.Find("ObjSuccess"));
            Assert.Equal(3, MissionRecord.Stars);
            l.Host.Shutdown();

            // With the statics cleared and a new host on the same directory, the stars read next
            // can come only from disk.
            GameStaticsReset.ResetAll();
            var again = new HeadlessHost(ContentCatalog.Install, dataDirectory: dir);
            Assert.Equal(3, again.World.Store.GetInt(StoreKeys.Level1Stars));
            // RecordBest returns the best that is kept, not the stars offered: 1 against a stored
            // 3 gives 3. The 2 kept for the second level is what the menu shows further down.
            Assert.Equal(3, MissionRating.RecordBest(again.World.Store, 1, 1));
            Assert.Equal(3, MissionRating.Best(again.World.Store, 1));
            Assert.Equal(2, MissionRating.RecordBest(again.World.Store, 2, 2));
            Assert.Equal(0, MissionRating.RecordBest(again.World.Store, 6, 3)); // no such level: nothing kept
            again.Shutdown();

            // the level selection shows them on the level's button
            GameStaticsReset.ResetAll();
            var menu = new HeadlessHost(ContentCatalog.Install, dataDirectory: dir);
            menu.Load("LevelSelection");
            menu.Step(2);
            // The star may be hidden in the menu, so it is looked up whether active or not, and
            // its state is read from the sprite's name.
            string Star(int level, int k) => menu.World.FindIncludingInactive($"Level{level}Star{k}")!.GetComponent<SpriteRenderer>()!.Sprite!.Name;
            Assert.Equal(new[] { "ui_star_on", "ui_star_on", "ui_star_on" }, new[] { Star(1, 1), Star(1, 2), Star(1, 3) });
            Assert.Equal(new[] { "ui_star_on", "ui_star_on", "ui_star_off" }, new[] { Star(2, 1), Star(2, 2), Star(2, 3) });
            Assert.Equal("ui_star_off", Star(3, 1));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_success_screen_shows_this_missions_kills_points_rating_and_shots_and_the_lifetime_score_as_such()
    {
        // Starting from 1000, three kills at 30 points each give 90 for the mission and 1090 in
        // all, so a screen that mixed up the two scores would show.
        var l = new RealLevel(1, KillCamMode.Off, store: s => s.SetInt("PlayerScore", 1000));
        l.KillUntilLeft(1);
        var last = l.Crocodiles()[0];
        l.Aim(RealLevel.AimPoint(last) + new System.Numerics.Vector3(0, 8, 0)); // a miss into the sky
        l.Host.Step();
        var p = l.World.Find("HUDCamera")!.GetComponent<Camera>()!.WorldToScreenPoint(l.World.FindWithTag("Fire")!.Transform.Position);
        l.Host.Tap(new System.Numerics.Vector2(p.X, p.Y), 7);
        l.Host.StepSeconds(1.1f);
        l.ShootAt(last);
        l.Host.StepSeconds(5);
        string Text(string name) => l.World.Find(name)!.GetComponent<TextLabel>()!.Text;
        Assert.Equal("KILLS 3/3     POINTS 90", Text("ObjSuccessSummary"));
        Assert.Equal("LIFETIME SCORE 1090", Text("ObjSuccessLifetime"));
        // Compared up to the time, whose value depends on how long the level took to get going.
        Assert.StartsWith("SHOTS 2    HITS 1    ACCURACY 50%\nTIME LEFT AT THE LAST KILL ", Text("ObjSuccessStats"));
        // One hit in two shots is 50 %, under the 70 % needed, so the stars are for the win and
        // the time.
        Assert.Equal(2, MissionRecord.Stars);
        Assert.Equal("ui_star_on", l.World.Find("ObjSuccessStar2")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("ui_star_off", l.World.Find("ObjSuccessStar3")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    /// <summary>
    /// Each level is made to fail in its own way, after one kill worth 30 points: 600 becomes 630,
    /// while the summary counts the 30 alone.
    /// </summary>
    [Theory]
    [InlineData(1, "Out of time")]
    [InlineData(2, "Bitten")]
    [InlineData(3, "Health gone")]
    public void The_failure_screen_says_why_and_shows_the_missions_points_beside_the_lifetime_score(int level, string cause)
    {
        var l = new RealLevel(level, KillCamMode.Off, store: s => s.SetInt("PlayerScore", 600));
        l.KillUntilLeft(l.Mission.NoofCrocodile - 1);
        switch (level)
        {
            // Cuts the countdown to half a second, so it runs out well within the 3 s wait.
            case 1: l.Mission.targetTime = 0.5f; break;
            case 2: l.Crocodiles()[0].SendMessage("Attack"); break;
            default:
                var bar = l.World.Find("enemy_health_bar")!;
                // Shrinks the bar to a single damage step, so the one hit sent next uses up what
                // is left.
                bar.Transform.LocalScale = bar.Transform.LocalScale with { X = HealthBarManager.DamageStep.X };
                bar.SendMessage("ManageHealthBar");
                break;
        }
        l.Host.StepSeconds(3);
        Assert.NotNull(l.World.Find("ObjFail"));
        string Text(string name) => l.World.Find(name)!.GetComponent<TextLabel>()!.Text;
        Assert.Equal(cause, Text("ObjFailCause"));
        Assert.Equal($"KILLS 1/{l.Mission.NoofCrocodile}     POINTS 30", Text("ObjFailSummary"));
        Assert.Equal("LIFETIME SCORE 630", Text("ObjFailLifetime"));
    }
}
