/*
 * Checks that scene changes wait for the border between frames and clear out the old scene's
 * objects, timed calls and names. Host registers two small scenes by name, with One at index 0 and
 * Two at index 1, and each gets a journaling Recorder and a Loader that can ask for a change from
 * its Update. The tests load a scene, step the host and look objects up by name to see what was
 * replaced. Objects marked with KeepAcrossLoads carry on with their children, timed calls and
 * tweens.
 */
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class SceneLoadingTests
{
    private sealed class Loader : Script
    {
        public string? Target;
        public int UpdatesAfterAsking;
        public override void Update()
        {
            // Target is cleared once the request is made, so a later frame does not ask again.
            if (Target != null) { Scenes.Load(Target); Target = null; UpdatesAfterAsking = 0; return; }
            UpdatesAfterAsking++;
        }
    }

    /// <summary>
    /// Its repeating call makes a survivor's timed work visible as a count that must go on growing
    /// after a load.
    /// </summary>
    private sealed class Keeper : Script
    {
        public int Ticks;
        public override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        public void Tick() => Ticks++;
    }

    private static HeadlessHost Host(List<string> journal)
    {
        return new HeadlessHost(w =>
        {
            w.Scenes.Register("One", world =>
            {
                world.Create("OneThing").AddComponent(new Recorder { Journal = journal, Id = "one" });
                world.Create("Loader").AddComponent<Loader>();
            });
            w.Scenes.Register("Two", world =>
            {
                world.Create("TwoThing").AddComponent(new Recorder { Journal = journal, Id = "two" });
                world.Create("Loader").AddComponent<Loader>();
            });
        });
    }

    [Fact]
    public void A_load_takes_effect_between_frames_and_replaces_all_but_the_survivors()
    {
        var journal = new List<string>();
        var host = Host(journal);
        host.Load("One");
        var keep = host.World.Create("Keep");
        keep.AddComponent<Keeper>();
        keep.KeepAcrossLoads();
        // Not marked itself; it is expected to survive because its parent does.
        var keepChild = host.World.Create("KeepChild", keep.Transform);
        // Lasts 10 s, far longer than the steps below, so it must still be running after the load.
        host.World.Tweens.MoveTo(keep, new System.Numerics.Vector3(0, 10, 0), new TweenArgs { Time = 10 });
        host.StepSeconds(1f);
        Assert.Equal(1f, host.World.Time.TimeSinceLevelLoad, 3);
        int ticks = keep.GetComponent<Keeper>()!.Ticks;
        // Ten ticks fit in 1 s at 0.1 s apart; 9 allows for the last one falling just past the
        // end.
        Assert.True(ticks >= 9);

        var loader = host.World.Find("Loader")!.GetComponent<Loader>()!;
        // Only sets the wish. The request itself is made in the Loader's Update during the next
        // Step, and the swap comes with the Step after that.
        loader.Target = "Two";
        journal.Clear();
        host.Step();
        Assert.Equal("One", host.World.Scenes.ActiveName);
        Assert.Contains("one.update", journal); // the rest of the frame still runs in the old scene
        Assert.NotNull(host.World.Find("OneThing"));
        Assert.True(host.World.Scenes.IsLoadPending);

        host.Step();
        Assert.Equal("Two", host.World.Scenes.ActiveName);
        Assert.Equal(1, host.World.Scenes.ActiveIndex);
        Assert.Null(host.World.Find("OneThing"));
        Assert.Contains("one.destroy", journal);
        Assert.NotNull(host.World.Find("TwoThing"));
        Assert.Same(keep, host.World.Find("Keep"));
        Assert.Same(keepChild, host.World.Find("KeepChild"));
        // Both scenes create a Loader, so a single one proves that the old scene's copy is gone.
        Assert.Single(host.World.Objects, o => o.Name == "Loader");
        Assert.True(host.World.Time.TimeSinceLevelLoad < 0.02f, "the level clock starts again");
        // Only the level clock restarts; total game time keeps the second that was played in the
        // old scene.
        Assert.True(host.World.Time.Time > 1f);

        host.StepSeconds(0.5f);
        // 0.5 s holds about five ticks, so more than three is a safe margin for rounding.
        Assert.True(keep.GetComponent<Keeper>()!.Ticks > ticks + 3, "a survivor's timed calls go on");
        Assert.Equal(1, host.World.Tweens.CountFor(keep));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Unknown_names_and_indices_log_one_line_and_the_running_scene_goes_on()
    {
        var journal = new List<string>();
        var host = Host(journal);
        host.Load("One");
        host.Step();
        // The baseline lets each failed request be checked as exactly one new line, whatever was
        // logged before.
        int lines = host.Log.LineCount;
        host.World.Scenes.Load("Nowhere");
        Assert.Equal(lines + 1, host.Log.LineCount);
        Assert.Contains("Nowhere", host.Log.Recent[^1]);
        // Only indices 0 and 1 are registered, so 7 is out of range.
        host.World.Scenes.Load(7);
        Assert.Equal(lines + 2, host.Log.LineCount);
        Assert.False(host.World.Scenes.IsLoadPending);
        host.Step(2);
        Assert.Equal("One", host.World.Scenes.ActiveName);
        Assert.NotNull(host.World.Find("OneThing"));
    }

    [Fact]
    public void Reload_and_load_by_index_rebuild_the_scene()
    {
        var journal = new List<string>();
        var host = Host(journal);
        host.Load("One");
        host.Step();
        var first = host.World.Find("OneThing");
        host.World.Scenes.Reload();
        host.Step();
        var again = host.World.Find("OneThing");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.True(first!.IsDestroyed);
        // A scene creates two objects, so a count of 2 means that the reload replaced them and did
        // not add to them.
        Assert.Equal(2, host.World.Objects.Count);

        host.World.Scenes.Load(1);
        host.Step();
        Assert.Equal("Two", host.World.Scenes.ActiveName);
        Assert.Equal(2, host.World.Objects.Count);
        Assert.Equal(0, host.World.PendingTimedCalls);
    }
}

/// <summary>
/// Checks that LoadNow, when called from a script's Update, does not tear down the scene in the
/// middle of a frame. The first Step must finish in scene A, with the other object still updated,
/// and the second must bring in B.
/// </summary>
public class LoadInsideAFrameTests
{
    private sealed class Impatient : Script
    {
        public override void Update() => Scenes.LoadNow("B");
    }

    [Fact]
    public void Loading_at_once_from_a_frame_step_waits_for_the_frame_to_end()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("A", world =>
            {
                world.Create("Impatient").AddComponent<Impatient>();
                // Created after the object that asks for the load, so its update shows that the
                // frame went on past the request.
                world.Create("After").AddComponent(new Recorder { Journal = journal, Id = "after" });
            });
            w.Scenes.Register("B", world => world.Create("InB"));
        });
        host.Load("A");
        host.Step();
        Assert.Contains("after.update", journal); // the frame finished in the old scene
        Assert.Equal("A", host.World.Scenes.ActiveName);
        host.Step();
        Assert.Equal("B", host.World.Scenes.ActiveName);
        Assert.NotNull(host.World.Find("InB"));
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
