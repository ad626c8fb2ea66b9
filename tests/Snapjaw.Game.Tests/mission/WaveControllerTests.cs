/*
 * Checks the wave level controller from its first frame through completion, game over, blood
 * flashes, pause and scene changes. Build creates the hub, the blood sprite, the layers and an
 * optional timer template and hands them to the controller; Make loads that scene and runs one
 * step. A test then acts from outside: Kills raises the hub's event, Constants holds the shared
 * health and flags, and stepping lets the controller react. Outcomes are read from Constants, the
 * layers, the time scale and the log.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class WaveControllerTests
{
    public WaveControllerTests()
    {
        // Health, flags and listeners are static and the hosts are not disposed, so a controller
        // from an earlier test could still be subscribed.
        GameStaticsReset.ResetAll();
        EventBroadcaster.ClearAllListeners();
    }

    private sealed class Wave
    {
        public HeadlessHost Host = null!;
        public GameControllerlevel1 Controller = null!;
        public EventBroadcaster Hub = null!;
        public SceneObject Blood = null!, Layer = null!, GameOverLayer = null!, PausedLayer = null!;
        public float Alpha => Blood.GetComponent<SpriteRenderer>()!.Alpha;
        public float Now => Host.World.Time.TimeSinceLevelLoad;
        /// <summary>
        /// Raises the event n times within one frame. The controller counts each at once, but it
        /// decides on completion only when the host steps.
        /// </summary>
        public void Kills(int n) { for (int i = 0; i < n; i++) Hub.EnemyDestroyed(); }
    }

    private static void Build(World w, Wave wave, bool withTemplate = true)
    {
        wave.Hub = w.Create("EventBroadcaster").AddComponent<EventBroadcaster>();
        wave.Blood = w.Create("onScreenBlood");
        wave.Blood.AddComponent<SpriteRenderer>();
        wave.Layer = w.Create("LevelCompleteLayer");
        // The completion slide brings this layer from y 6 down to 0, so its height shows how far
        // the slide has come.
        wave.Layer.Transform.Position = new Vector3(0, 6, 0);
        wave.GameOverLayer = w.Create("GameOverLayer");
        wave.GameOverLayer.SetActive(false);
        wave.PausedLayer = w.Create("GamePausedLayer");
        wave.PausedLayer.SetActive(false);
        SceneObject? template = null;
        if (withTemplate)
        {
            template = w.Create("TimerTemplate");
            template.AddComponent<Timer>();
            // The template stays inactive, as the controller runs a separate timer object. With no
            // template it still ends up with a working timer.
            template.SetActive(false);
        }
        var c = w.Create("GameController").AddComponent<GameControllerlevel1>();
        (c.onScreenBlood, c.GameOverLayer, c.GamePausedLayer, c.template_timer) = (wave.Blood, wave.GameOverLayer, wave.PausedLayer, template);
        wave.Controller = c;
    }

    private static Wave Make(bool withTemplate = true, Action<World>? install = null)
    {
        var wave = new Wave();
        wave.Host = ExtrasScene.Load(w => Build(w, wave, withTemplate), install);
        wave.Host.Step();
        return wave;
    }

    [Fact]
    public void First_frame_sets_up_health_counters_and_a_3_second_timer()
    {
        // Stale values are set before loading, so the first frame has to clear them.
        Constants.isGameOver = true;
        Constants.isGamePaused = true;
        Constants.IsLevelCompleted = true; // left from a wave level earlier in the run
        var w = Make();
        Assert.Equal(250f, Constants.PlayerHealth);
        Assert.False(Constants.isGameOver || Constants.isGamePaused || Constants.IsLevelCompleted);
        Assert.Equal(15, w.Controller.TargetNoOfLevelEnemies);
        Assert.Equal(0, w.Controller.NoOfEnemiesDestroyed);
        Assert.False(w.Blood.ActiveSelf);
        var timer = w.Controller.BloodScreenTimer!;
        Assert.NotSame(timer.SceneObject, w.Controller.template_timer);
        Assert.True(timer.isStarted);
        Assert.Equal(3f, timer.timeDelay);
        Assert.Equal(1, w.Host.Log.Count("Player Health250"));
        w.Host.Step(3);
        // Health is logged once a frame: one line from the step in Make and three from here.
        Assert.Equal(4, w.Host.Log.Count("Player Health250"));
        Assert.Equal(1, EventBroadcaster.EnemySoldierDestroyedListenerCount);

        var bare = Make(withTemplate: false);
        Assert.True(bare.Controller.BloodScreenTimer!.isStarted);
        Assert.Equal(0, bare.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_15th_destroyed_soldier_completes_the_level_and_the_slide_stops_game_time()
    {
        var w = Make();
        // One short of the target of 15, so five more frames must not complete the level.
        w.Kills(14);
        w.Host.Step(5);
        Assert.False(Constants.IsLevelCompleted);
        Assert.Equal("Enemies Destroyed  =14", w.Host.Log.Recent.Last(l => l.StartsWith("Enemies")));
        w.Kills(1);
        w.Host.Step();
        // Moment of completion; the slide is timed from here. The layer still rests at 4.15 s, is
        // on its way at 4.7 s and has arrived by 5.3 s.
        float t = w.Now;
        Assert.True(Constants.IsLevelCompleted);
        Assert.Equal(1, w.Host.Log.Count("Inside level completion checker"));

        ExtrasScene.StepUntil(w.Host, t + 4.15f);
        Assert.Equal(6f, w.Layer.Transform.Position.Y);
        ExtrasScene.StepUntil(w.Host, t + 4.7f);
        Assert.InRange(w.Layer.Transform.Position.Y, 0.5f, 5.5f);
        // Game time keeps running during the slide and stops only once the layer has arrived.
        Assert.Equal(1f, w.Host.World.Time.TimeScale);
        w.Kills(1); // the 16th changes nothing
        w.Host.StepSeconds(0.6f);
        Assert.Equal(0f, w.Layer.Transform.Position.Y, 3);
        Assert.Equal(0f, w.Host.World.Time.TimeScale);
        Assert.True(Constants.isGamePaused);
        Assert.False(Constants.isGameOver);
        // Sixty frames after the end, with 16 kills counted, show that completion is handled once
        // and not on each frame above the target.
        w.Host.Step(60);
        Assert.Equal(1, w.Host.Log.Count("Inside level completion checker"));
        Assert.Equal(0, w.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f, false, false)]     // exactly 0: neither completes nor ends
    [InlineData(-0.5f, false, true)]   // below 0: game over, never completion
    [InlineData(10f, true, false)]
    public void Health_decides_between_completion_and_game_over(float health, bool completes, bool over)
    {
        var w = Make();
        // Set after Make, because the first frame puts health back to 250.
        Constants.PlayerHealth = health;
        // Every case gets the full 15 kills, so health alone decides the outcome.
        w.Kills(15);
        w.Host.Step(2);
        Assert.Equal(completes, Constants.IsLevelCompleted);
        Assert.Equal(over, Constants.isGameOver);
        Assert.Equal(over, w.GameOverLayer.ActiveSelf);
        // Game over stops time at once. A completed level still runs at 1 here, since its slide
        // ends only seconds later.
        Assert.Equal(over ? 0f : 1f, w.Host.World.Time.TimeScale);
        if (over) Assert.True(w.Blood.ActiveSelf);
    }

    [Fact]
    public void Below_half_health_the_blood_flashes_every_3_seconds_with_three_fades()
    {
        var w = Make();
        // Just under half of 250, which is 125.
        Constants.PlayerHealth = 124;
        // The 3 s timer starts in the first frame, so 2.95 and 3.05 bracket its first signal.
        ExtrasScene.StepUntil(w.Host, 2.95f);
        Assert.False(w.Blood.ActiveSelf);
        ExtrasScene.StepUntil(w.Host, 3.05f);
        Assert.True(w.Blood.ActiveSelf);
        Assert.Equal(1, w.Host.Log.Count("Firing bullet new "));
        float t = w.Now;
        Assert.Equal(0f, w.Alpha, 3);                        // transparent at once
        ExtrasScene.StepUntil(w.Host, t + 0.2f);
        Assert.InRange(w.Alpha, 0.05f, 0.999f);             // fading in from 0.1 s
        ExtrasScene.StepUntil(w.Host, t + 0.45f);
        Assert.Equal(1f, w.Alpha, 3);                        // full from 0.3 s to 0.6 s
        ExtrasScene.StepUntil(w.Host, t + 0.9f);
        Assert.InRange(w.Alpha, 0.001f, 0.95f);             // fading out
        ExtrasScene.StepUntil(w.Host, t + 1.7f);
        Assert.Equal(0f, w.Alpha, 3);
        Assert.True(w.Blood.ActiveSelf);                     // stays active, transparent
        // Covers the signals near 3, 6 and 9 s, hence three log lines.
        ExtrasScene.StepUntil(w.Host, 9.1f);
        Assert.Equal(3, w.Host.Log.Count("Firing bullet new "));

        Constants.isGameSlow = true; // the timer still fires and logs, but shows no blood
        w.Blood.SetActive(false);
        ExtrasScene.StepUntil(w.Host, 12.1f);
        Assert.Equal(4, w.Host.Log.Count("Firing bullet new "));
        Assert.False(w.Blood.ActiveSelf);
    }

    [Fact]
    public void At_half_health_or_with_no_wave_time_left_there_is_no_flash()
    {
        var w = Make();
        // Exactly half does not count as below half. Running to 7 s passes the signals near 3 and
        // 6.
        Constants.PlayerHealth = 125;
        ExtrasScene.StepUntil(w.Host, 7);
        // Health of 1 would flash, so from here on only the low TimeForWave holds it back, past
        // the signals near 9 and 12.
        Constants.PlayerHealth = 1;
        Constants.TimeForWave = 0.5f;
        ExtrasScene.StepUntil(w.Host, 14);
        Assert.Equal(0, w.Host.Log.Count("Firing bullet new "));
        Assert.False(w.Blood.ActiveSelf);
    }

    [Fact]
    public void A_disabled_controller_misses_events_and_subscribes_once_when_enabled_again()
    {
        var w = Make();
        w.Kills(2);
        w.Controller.Enabled = false;
        // These five are lost for good: disabling unsubscribes and enabling does not catch up, so
        // the total is 2 + 1 = 3.
        w.Kills(5);
        Assert.Equal(0, EventBroadcaster.EnemySoldierDestroyedListenerCount);
        w.Controller.Enabled = true;
        // No step lies between enabling and this kill, so the subscription has to be back at once.
        w.Kills(1);
        Assert.Equal(3, w.Controller.NoOfEnemiesDestroyed);
        Assert.Equal(1, EventBroadcaster.EnemySoldierDestroyedListenerCount);
    }

    [Fact]
    public void Pause_and_resume_switch_the_layer_and_game_time()
    {
        var w = Make();
        w.Controller.GamePaused();
        Assert.True(Constants.isGamePaused && w.PausedLayer.ActiveSelf);
        Assert.Equal(0f, w.Host.World.Time.TimeScale);
        w.Controller.GameResume();
        Assert.False(Constants.isGamePaused || w.PausedLayer.ActiveSelf);
        Assert.Equal(1f, w.Host.World.Time.TimeScale);
        Assert.Equal(1, w.Host.Log.Count("Yahan Aya ha "));
    }

    [Fact]
    public void Scene_changes_reload_level1_go_to_the_menu_and_an_unknown_next_mission_keeps_the_game_running()
    {
        var loads = new List<string>();
        // "SelectLevel" is left unregistered, so that the next-mission call asks for a scene the
        // world does not know.
        var w = Make(install: world =>
        {
            world.Scenes.Register("Level1", _ => loads.Add("Level1"));
            world.Scenes.Register("MainMenuScene", _ => loads.Add("MainMenuScene"));
        });
        // A baseline for the errors, so that the check below covers only the failed scene change.
        int errors = w.Host.Log.ErrorCount;
        w.Controller.ContinueGamewithNewMission();
        // Gives a pending scene change time to happen before checking that the old scene is still
        // active.
        w.Host.Step(3);
        Assert.Equal(ExtrasScene.Name, w.Host.World.Scenes.ActiveName);
        Assert.False(w.Controller.SceneObject.IsDestroyed);
        Assert.Single(w.Host.Log.Recent, l => l.Contains("\"SelectLevel\""));
        Assert.Equal(errors, w.Host.Log.ErrorCount);

        Constants.isGameOver = true;
        w.Controller.GoToMainMenu();
        // The flag is cleared in the call itself, while the scene changes only in the step that
        // follows.
        Assert.False(Constants.isGameOver);
        w.Host.Step();
        Assert.Equal("MainMenuScene", w.Host.World.Scenes.ActiveName);
        Assert.Equal(0, EventBroadcaster.EnemySoldierDestroyedListenerCount); // unsubscribed on the way out

        // The first controller went with its scene, so the reload needs a new world. The loads
        // list is shared by both, and its final order covers the two changes.
        w = Make(install: world => world.Scenes.Register("Level1", _ => loads.Add("Level1")));
        Constants.isGameOver = true;
        w.Controller.GameReload();
        w.Host.Step();
        Assert.False(Constants.isGameOver);
        Assert.Equal("Level1", w.Host.World.Scenes.ActiveName);
        Assert.Equal(new[] { "MainMenuScene", "Level1" }, loads);
    }

    [Fact]
    public void A_second_wave_level_in_the_same_run_can_complete_too()
    {
        var wave = new Wave();
        // Build runs again each time this scene loads and writes the new objects into the same
        // wave, so later calls to Kills reach the new hub.
        var host = ExtrasScene.Load(w => Build(w, wave));
        host.Step();
        wave.Kills(15);
        // Longer than the delay and slide together, so game time has stopped before the next level
        // loads.
        host.StepSeconds(6);
        Assert.True(Constants.IsLevelCompleted);
        host.World.Time.TimeScale = 1; // the next level's controls would resume
        // Loads the same scene by name in the same host, so the statics carry over and the log
        // keeps counting; that is why two completion lines are expected at the end.
        host.World.Scenes.Load(ExtrasScene.Name);
        host.Step();
        // The first frame of the new controller clears the flag; if it stayed set, the check after
        // the next 15 kills would prove nothing.
        Assert.False(Constants.IsLevelCompleted);
        wave.Kills(15);
        host.Step();
        Assert.True(Constants.IsLevelCompleted);
        Assert.Equal(2, host.Log.Count("Inside level completion checker"));
    }
}
