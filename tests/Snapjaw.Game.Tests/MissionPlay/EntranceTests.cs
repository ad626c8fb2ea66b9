/*
 * Plays the ways a player can enter a level: a straight walk, a walk through way points, a ride
 * along a path, and standing still. A test builds a LevelFixture whose extra callback adds the
 * entrance component and its briefing layers. It then steps simulated time to just before and just
 * after a moment of change, and reads layers, buttons, sounds, positions and flags. The entrances
 * report through the static fields of StaticVariables, so these must be reset before a level is
 * built. Irregular holds the set-up shared by the way point tests.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// StaticVariables belongs to the whole process. xUnit does not run classes of one collection in
/// parallel, so two levels cannot write the same flags at once.
/// </summary>
[Collection("GameStatics")]
public class EntranceTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the reset comes before any level is built.
    /// Without it, an isPlayerMove left true by one test would break the next test's check that it
    /// is still false.
    /// </summary>
    public EntranceTests() => GameStaticsReset.ResetAll();

    /// <summary>
    /// Mission and Statement start hidden and Objective is left as created. When a test finds the
    /// first two active after one frame, the entrance must have opened them.
    /// </summary>
    private sealed class Briefing
    {
        public SceneObject Mission = null!, Statement = null!, Objective = null!;

        public Briefing(World w)
        {
            Mission = w.Create("MissionLayer");
            Mission.SetActive(false);
            Statement = w.Create("StatementLayer");
            Statement.SetActive(false);
            Objective = w.Create("ObjectiveLayer");
        }
    }

    /// <summary>
    /// Turns the +Z axis, which is the view direction of an unrotated object, by the object's
    /// rotation. A result near (1, 0, 0) means it faces +X, and near (0, 0, -1) means a half turn
    /// from the start.
    /// </summary>
    private static Vector3 Forward(SceneObject o) => Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);

    [Fact]
    public void Straight_walk_after_a_seven_second_briefing()
    {
        Briefing b = null!;
        PlayerMovement walk = null!;
        // The callback runs while the constructor loads the scene, so b and walk are set by the
        // time the constructor returns. The null! values are there to satisfy the compiler until
        // then.
        var f = new LevelFixture("Level4", targetTime: 100, extra: (fx, w) =>
        {
            b = new Briefing(w);
            var point = w.Create("WayPoint");
            point.Transform.Position = new Vector3(40, 1, 0);
            walk = fx.Player.AddComponent<PlayerMovement>();
            walk.Mission = b.Mission;
            walk.Statement = b.Statement;
            walk.Objective = b.Objective;
            walk.WayPoints = point.Transform;
            walk.Buttons = fx.Buttons;
        });
        var rifle = f.RifleObject.GetComponent<AnimationPlayer>()!;
        // The entrance opens its layers and hides the buttons within this first frame, before any
        // briefing time has to pass.
        f.Host.Step();
        Assert.True(b.Mission.ActiveSelf && b.Statement.ActiveSelf && b.Objective.ActiveSelf);
        Assert.False(f.Buttons.ActiveSelf);

        // Stops just short of the 7 s mark, then the next 0.2 s crosses it. Checking both sides
        // pins the moment to within 0.2 s, where a single late check would also pass for a walk
        // that began too early.
        f.Seconds(6.9f);
        Assert.True(b.Objective.ActiveSelf);
        Assert.False(walk.isRun);
        Assert.Equal(new Vector3(0, 1, 0), f.Player.Transform.Position);

        f.Seconds(0.2f);
        Assert.False(b.Objective.ActiveSelf);
        Assert.True(b.Mission.ActiveSelf && b.Statement.ActiveSelf);   // these two stay
        Assert.True(walk.isRun);
        Assert.True(StaticVariables.PlayerActive);
        Assert.True(rifle.IsPlaying("Run"));
        Assert.True(f.Sound("runClip").IsPlaying);
        Assert.True(f.Player.Transform.Position.X > 0);
        // Walking and being free to play are separate states: PlayerActive is already true here,
        // while isPlayerMove turns true on arrival.
        Assert.False(StaticVariables.isPlayerMove);

        f.Seconds(1.9f);                                              // 40 units at 20 per second
        // The comparison is exact, so the walk must end on the way point itself and not a frame's
        // travel past it. Briefing and walk need 7 + 40 / 20 = 9 s; the steps so far add up to 6.9
        // + 0.2 + 1.9 = 9.0 s plus the opening frame.
        Assert.Equal(new Vector3(40, 1, 0), f.Player.Transform.Position);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(f.Looking.Enabled);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.False(walk.isRun);
        Assert.True(rifle.IsPlaying("Show"));
        Assert.True(f.Sound("ReadyClip").IsPlaying);
        Assert.False(f.Sound("runClip").IsPlaying);
        Assert.Equal(1f, Forward(f.Player).X, 0.05f);                 // turned to face the way point
    }

    /// <summary>
    /// Builds a level with the given way points and runs one frame, so callers get a player that
    /// already stands on the first point. The briefing has then used up one frame of its time.
    /// </summary>
    private static LevelFixture Irregular(Vector3[] points, out PlayerMOvementIrregular walk, out Briefing briefing)
    {
        // A lambda cannot assign out parameters, so the objects are caught in locals and handed
        // over after the level is built.
        Briefing b = null!;
        PlayerMOvementIrregular made = null!;
        var f = new LevelFixture("Level4", targetTime: 100, extra: (fx, w) =>
        {
            b = new Briefing(w);
            made = fx.Player.AddComponent<PlayerMOvementIrregular>();
            made.Mission = b.Mission;
            made.Statement = b.Statement;
            made.Objective = b.Objective;
            made.Buttons = fx.Buttons;
            // At 10 units per second a leg of 10 units takes one second, which keeps the times in
            // the tests easy to work out.
            made.speed = 10;
            for (int i = 0; i < points.Length; i++)
            {
                var p = w.Create("WayPoint" + i);
                p.Transform.Position = points[i];
                // The order of adding is the order of the walk, and walk.i counts along this list.
                made.WayPoints.Add(p.Transform);
            }
        });
        f.Host.Step();
        walk = made;
        briefing = b;
        return f;
    }

    [Fact]
    public void Walk_through_waypoints_then_a_half_turn()
    {
        // The first point is also where the player is placed, so leg 0 has no length and ends as
        // soon as the briefing does. The real walk is the two legs from z = -20 to -10 and on to
        // 0.
        var f = Irregular(new[] { new Vector3(0, 1, -20), new Vector3(0, 1, -10), new Vector3(0, 1, 0) }, out var walk, out var b);
        Assert.Equal(new Vector3(0, 1, -20), f.Player.Transform.Position);   // placed on the first at once
        Assert.True(b.Mission.ActiveSelf);
        f.Seconds(7.9f);
        Assert.True(b.Objective.ActiveSelf);
        Assert.Equal(0, f.Sound("goClip").PlayCount);

        // 7.9 + 0.3 = 8.2 s, just past a briefing of 8 s, which is one second longer than that of
        // the straight walk. All three layers close here, while the straight walk leaves two open.
        f.Seconds(0.3f);
        Assert.False(b.Mission.ActiveSelf || b.Statement.ActiveSelf || b.Objective.ActiveSelf);
        Assert.Equal(1, walk.i);                                     // the zero-length first leg is over
        Assert.True(walk.moving);
        Assert.True(f.RifleObject.GetComponent<AnimationPlayer>()!.IsPlaying("Run"));
        Assert.False(f.Buttons.ActiveSelf);

        f.Seconds(2.2f);                                              // two legs of 10 units at 10 per second
        // The index ends at 3, the number of points, one past the last valid index. The legs end
        // about 10 s after the start and the test is now at 8.2 + 2.2 = 10.4 s.
        Assert.Equal(3, walk.i);
        Assert.Equal(new Vector3(0, 1, 0), f.Player.Transform.Position);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.True(f.Looking.Enabled);
        Assert.Equal(1, f.Sound("goClip").PlayCount);                  // the go call, once, on the first leg
        Assert.True(f.Sound("ReadyClip").PlayCount == 1);
        f.Seconds(1f);
        // Walked along +Z, then turned half round: the view ends facing back along -Z.
        Assert.Equal(-1f, Forward(f.Player).Z, 0.05f);
    }

    [Fact]
    public void One_waypoint_gives_the_half_turn_buttons_and_aiming_without_a_walk()
    {
        // With a single point, the only leg has no length. The index goes from 0 to 1, the end of
        // the list, right after the 8 s briefing, so the arrival steps must run although the
        // player has not moved.
        var f = Irregular(new[] { new Vector3(5, 1, 5) }, out var walk, out _);
        Assert.Equal(new Vector3(5, 1, 5), f.Player.Transform.Position);
        f.Seconds(8.2f);
        Assert.Equal(1, walk.i);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.True(f.Looking.Enabled);
        Assert.Equal(new Vector3(5, 1, 5), f.Player.Transform.Position);
        f.Seconds(1f);
        Assert.Equal(-1f, Forward(f.Player).Z, 0.05f);
    }

    [Fact]
    public void A_long_pause_of_the_waypoint_walk_gathers_no_more_timed_calls_and_the_walk_goes_on()
    {
        var f = Irregular(new[] { new Vector3(0, 1, -20), new Vector3(0, 1, -10) }, out var walk, out _);
        // The walk starts at about 8 s and its one real leg lasts a second, so at 8.5 s the pause
        // falls in the middle of it.
        f.Seconds(8.5f);
        f.World.Time.TimeScale = 0;
        // Two frames let the calls due around the pause settle before they are counted.
        f.Host.Step(2);
        int pending = f.World.PendingTimedCalls;
        f.Host.Step(3600);
        // An entrance that queued a new timed call in every frame of the pause would add 3600 of
        // them. The range leaves room for one call that is re-queued.
        Assert.InRange(f.World.PendingTimedCalls, 0, pending + 1);
        f.World.Time.TimeScale = 1;
        // About half a second of walking is left, so 12 s is ample. Index 2 and visible buttons
        // show that the pause did not cut the chain of calls.
        f.Seconds(12f);
        Assert.Equal(2, walk.i);
        Assert.True(f.Buttons.ActiveSelf);
    }

    [Fact]
    public void Ride_along_the_path_then_a_quarter_turn_of_the_separate_object()
    {
        Briefing b = null!;
        PathDemoBrain3 ride = null!;
        SceneObject turner = null!;
        var f = new LevelFixture("Level4", targetTime: 100, extra: (fx, w) =>
        {
            b = new Briefing(w);
            var path = fx.Player.AddComponent<PathComponent>();
            path.Points.AddRange(new[] { new Vector3(0, 1, 0), new Vector3(10, 1, 10), new Vector3(20, 1, 0) });
            path.Curved = true;
            turner = w.Create("Playerpos");
            // The ride sits on an object of its own and moves the player through its Player field,
            // while the path is a component of the player.
            ride = w.Create("Ride").AddComponent<PathDemoBrain3>();
            ride.Player = fx.Player.Transform;
            ride.Mission = b.Mission;
            ride.Statement = b.Statement;
            ride.Objective = b.Objective;
            ride.Playerpos = turner;
            ride.Buttons = fx.Buttons;
            // Hidden by the test itself, so that finding the buttons active at the end proves they
            // were shown again.
            fx.Buttons.SetActive(false);
        });
        f.Host.Step();
        Assert.True(f.World.PathTweens.Initialised);
        Assert.True(b.Mission.ActiveSelf && b.Statement.ActiveSelf);
        f.Seconds(7.9f);
        Assert.False(ride.isRun);
        f.Seconds(0.2f);
        Assert.False(b.Mission.ActiveSelf || b.Statement.ActiveSelf || b.Objective.ActiveSelf);
        Assert.True(ride.isRun);
        Assert.True(f.Sound("runClip").IsPlaying);
        // The ride runs from about 8 s to 8 + 15 = 23 s. This step reaches 7.9 + 0.2 + 14.7 = 22.8
        // s, still under way, and the next 0.5 s reaches 23.3 s, after its end.
        f.Seconds(14.7f);
        Assert.True(ride.isRun);
        Assert.False(StaticVariables.isPlayerMove);
        f.Seconds(0.5f);                                               // 15 s of ride
        Assert.False(ride.isRun);
        Assert.Equal(20f, f.Player.Transform.Position.X, 0.01f);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.True(StaticVariables.isMouseLooking);
        Assert.True(f.Buttons.ActiveSelf);
        // The turn begins after the ride and needs time of its own, so the direction is read half
        // a second later.
        f.Seconds(0.5f);
        Assert.Equal(-1f, Forward(turner).X, 0.05f);                   // a quarter turn to the left
        // The mission controller, not the ride, switches on aiming on its player.
        Assert.True(f.Looking.Enabled);
    }

    [Fact]
    public void Ride_alone_does_not_switch_on_aiming()
    {
        PathDemoBrain3 ride = null!;
        // Without the mission controller nothing reads isMouseLooking, so the flag can be true
        // while the MouseLooking component stays disabled. The layers and Buttons are not set
        // either, so the ride has to get through without them.
        var f = new LevelFixture("Level4", mission: false, extra: (fx, w) =>
        {
            var path = fx.Player.AddComponent<PathComponent>();
            path.Points.AddRange(new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 10) });
            ride = w.Create("Ride").AddComponent<PathDemoBrain3>();
            ride.Player = fx.Player.Transform;
            ride.Playerpos = w.Create("Playerpos");
        });
        // 8 s of briefing and 15 s of ride make 23 s, so the ride is over by now.
        f.Seconds(24f);
        Assert.True(StaticVariables.isMouseLooking);
        Assert.False(f.Looking.Enabled);
    }

    [Fact]
    public void No_movement_raises_the_rifle_at_once_and_waits_for_its_show_call()
    {
        PlayerNoMovement still = null!;
        var f = new LevelFixture("Level4", targetTime: 100, extra: (fx, w) =>
        {
            still = fx.Player.AddComponent<PlayerNoMovement>();
            still.PlayerAnimation = fx.RifleObject;
            still.Buttons = fx.Buttons;
            fx.Buttons.SetActive(false);
        });
        f.Host.Step();
        Assert.True(f.RifleObject.GetComponent<AnimationPlayer>()!.IsPlaying("Show"));
        Assert.True(f.Sound("ShowClip").IsPlaying);
        Assert.True(f.Sound("bgMusic").IsPlaying);
        // A wait longer than the 7 s and 8 s briefings shows that no timer frees the player here;
        // that is left to PlayShow.
        f.Seconds(20f);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.False(StaticVariables.isPlayerMove);

        // Hiding the rifle first makes the next check mean something: PlayShow must reach an
        // object that is inactive, through the reference it already holds.
        f.RifleObject.SetActive(false);
        f.Host.Step();
        still.PlayShow();
        Assert.True(f.RifleObject.ActiveSelf);                         // the rifle found before is shown again
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(StaticVariables.isPlayerMove);
        Assert.True(StaticVariables.PlayerActive);
    }

    [Fact]
    public void A_pause_during_the_briefing_delays_the_walk_by_the_paused_time()
    {
        PlayerMovement walk = null!;
        var f = new LevelFixture("Level4", targetTime: 100, extra: (fx, w) =>
        {
            var point = w.Create("WayPoint");
            point.Transform.Position = new Vector3(0, 1, 40);
            walk = fx.Player.AddComponent<PlayerMovement>();
            walk.WayPoints = point.Transform;
        });
        f.Seconds(3f);
        f.World.Time.TimeScale = 0;
        // These 5 s pass at time scale 0 and must not count towards the briefing. Running time is
        // 3 + 3.9 = 6.9 s at the first check and 7.1 s at the second, on either side of the 7 s
        // start.
        f.Seconds(5f);
        f.World.Time.TimeScale = 1;
        f.Seconds(3.9f);
        Assert.False(walk.isRun);
        f.Seconds(0.2f);
        Assert.True(walk.isRun);
    }
}
