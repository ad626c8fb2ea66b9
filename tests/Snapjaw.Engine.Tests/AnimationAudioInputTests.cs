/*
 * Checks animation clips, sound sources, touches, and mouse and key input by stepping a headless
 * host and reading the state afterwards. The animation and sound tests set the frame time to 1/64
 * s, so a number of steps converts directly to seconds. Clips follow the world's time scale, while
 * sounds keep running when it is zero. Input sent to the host is read after the next step, which
 * is also what ends one-step states such as a key going down.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class AnimationAudioInputTests
{
    private sealed class Listener : Script
    {
        /// <summary>
        /// Filled by the methods below, which the clip events call by name, so the list shows both
        /// which events fired and in what order.
        /// </summary>
        public List<string> Heard = new();
        public void Raised() => Heard.Add("raised");
        public void Half() => Heard.Add("half");
        public void Begin() => Heard.Add("begin");
    }

    /// <summary>
    /// Builds a rifle with an arm as its first child, a listener and a player on the same object,
    /// and two clips. It steps once before returning, so tests begin with a running scene and no
    /// clip playing.
    /// </summary>
    private static (HeadlessHost, AnimationPlayer, Listener, Transform) Animated()
    {
        AnimationPlayer player = null!;
        Listener listener = null!;
        Transform arm = null!;
        var host = TestScene.Start(w =>
        {
            var o = w.Create("Rifle");
            arm = w.Create("Arm", o.Transform).Transform;
            listener = o.AddComponent<Listener>();
            player = o.AddComponent<AnimationPlayer>();
            // The pose writes the clip time into the arm's height, so a test can read the time
            // from the arm: 0.25 s in, Y is 0.25.
            player.AddClip(new AnimationClip("Show", 1f, WrapMode.Once, (t, time) => t.GetChild(0).LocalPosition = new Vector3(0, time, 0),
                new ClipEvent(0f, "Begin"), new ClipEvent(0.5f, "Half"), new ClipEvent(1f, "Raised")));
            player.AddClip(new AnimationClip("Idle", 0.5f, WrapMode.Loop, null, new ClipEvent(0.25f, "Half")));
        });
        // 1/64 is exact in binary, so adding it up frame after frame brings no rounding drift.
        host.FrameTime = 1f / 64;
        host.Step();
        return (host, player, listener, arm);
    }

    [Fact]
    public void Clips_pose_the_object_fire_their_events_and_a_once_clip_stops_at_its_end()
    {
        var (host, player, listener, arm) = Animated();
        Assert.True(player.Play("Show"));
        Assert.True(player.IsPlaying("Show"));
        Assert.Equal(1f, player.ClipLength("Show"));
        // 16 / 64 = 0.25 s: past the event at 0 but short of the one at 0.5.
        host.Step(16);
        Assert.Equal(0.25f, arm.LocalPosition.Y, 4);
        Assert.Equal(new[] { "begin" }, listener.Heard);
        host.Step(16);
        Assert.Equal(new[] { "begin", "half" }, listener.Heard);
        // 72 steps in all, past the 64 that the clip lasts. The event at the very end must still
        // fire, and the arm keeps the end pose instead of overshooting or going back.
        host.Step(40);
        Assert.Equal(new[] { "begin", "half", "raised" }, listener.Heard);
        Assert.False(player.IsPlaying("Show"));
        Assert.Equal(1f, arm.LocalPosition.Y, 4);

        // An unknown clip gives false and one logged error, not an exception.
        Assert.False(player.Play("Missing"));
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void Playing_a_clip_that_is_already_playing_lets_it_go_on_and_loops_repeat_their_events()
    {
        var (host, player, listener, arm) = Animated();
        player.Play("Show");
        host.Step(32);
        // A second Play must not rewind: the time stays at 32 / 64 = 0.5, and 8 more steps bring
        // it to 40 / 64 = 0.625.
        player.Play("Show");
        Assert.Equal(0.5f, player.CurrentTime, 4);
        host.Step(8);
        Assert.Equal(0.625f, arm.LocalPosition.Y, 4);
        // This one does rewind, and it poses the arm at once, with no step in between.
        player.PlayFromStart("Show");
        Assert.Equal(0, arm.LocalPosition.Y, 4);

        // Drops what "Show" raised, because its "half" would be counted with those of "Idle".
        listener.Heard.Clear();
        player.Play("Idle");
        host.Step(64 * 2); // 2 s: four laps
        Assert.Equal(4, listener.Heard.Count(h => h == "half"));
        Assert.True(player.IsPlaying("Idle"));

        // With the time scale at zero the clip stays where it is, however many frames pass.
        host.World.Time.TimeScale = 0;
        float at = player.CurrentTime;
        host.Step(30);
        Assert.Equal(at, player.CurrentTime);
    }

    [Fact]
    public void A_sound_source_keeps_its_own_clock_in_real_time()
    {
        // 11025 samples / 22050 a second = 0.5 s.
        var clip = new SoundClip("shot", new float[11025], 22050); // half a second
        SoundSource once = null!, loop = null!, auto = null!;
        var host = TestScene.Start(w =>
        {
            var o = w.Create("Speaker");
            once = o.AddComponent<SoundSource>(); once.Clip = clip;
            loop = o.AddComponent<SoundSource>(); loop.Clip = clip; loop.Loop = true;
            auto = o.AddComponent<SoundSource>(); auto.Clip = clip; auto.PlayOnAwake = true;
        });
        host.FrameTime = 1f / 64;
        host.Step();
        // PlayOnAwake has started this source by the first step; the others wait for Play.
        Assert.True(auto.IsPlaying);
        Assert.False(once.IsPlaying);
        once.Play();
        loop.Play();
        host.World.Time.TimeScale = 0; // sound goes on in a paused game
        host.Step(16);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.25f, once.PlaybackTime, 4);
        // 33 steps since Play make about 0.516 s, just past the clip's 0.5 s, so the two sources
        // that do not loop have ended.
        host.Step(17);
        Assert.False(once.IsPlaying);
        Assert.False(auto.IsPlaying);
        Assert.True(loop.IsPlaying);
        host.Step(64);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        once.Play();
        int starts = once.PlayCount;
        // Play on a source that is already playing counts as a new start, unlike Play on an
        // animation clip.
        once.Play();
        Assert.Equal(starts + 1, once.PlayCount);
        // Deactivating the object silences its source at once, without a step.
        once.SceneObject.SetActive(false);
        Assert.False(once.IsPlaying);
        Assert.True(new SoundClip("x", new float[44100], 44100).Length == 1f);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_cancelled()
    {
        var host = TestScene.Start(_ => { });
        var input = host.World.Input;
        // Finger events wait in the host until a step hands them to the input, so the phase is
        // read after Step.
        host.FingerDown(1, new Vector2(10, 10));
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.FingerMove(1, new Vector2(15, 12));
        host.Step();
        var t = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // The delta runs from the previous step's position, (15 - 10, 12 - 10) = (5, 2), while the
        // start position stays where the finger came down.
        Assert.Equal(new Vector2(5, 2), t.DeltaPosition);
        Assert.Equal(new Vector2(10, 10), t.StartPosition);
        // No event came for the finger in this step, so it turns stationary and its delta goes
        // back to zero.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, input.GetTouch(0).DeltaPosition);

        host.FingerDown(2, new Vector2(100, 100));
        host.Step();
        Assert.Equal(2, input.TouchCount);
        // Looked up by finger id, so the test does not depend on the order of the list.
        Assert.Equal(TouchPhase.Began, input.Touches.Single(x => x.FingerId == 2).Phase);

        host.FingerUp(1);
        host.FingerCancel(2);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.Touches.Single(x => x.FingerId == 1).Phase);
        Assert.Equal(TouchPhase.Cancelled, input.Touches.Single(x => x.FingerId == 2).Phase);
        // A finished touch stays in the list for the one step that reports its end, then leaves
        // it.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Mouse_buttons_and_keys_report_down_held_and_up_once()
    {
        var host = TestScene.Start(_ => { });
        var input = host.World.Input;
        host.MouseMove(new Vector2(5, 6));
        host.MouseButton(true);
        host.KeyDown(Key.Space);
        host.Step();
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButton(0) && input.GetKeyDown(Key.Space));
        Assert.Equal(new Vector2(5, 6), input.MouseDownPosition);
        host.MouseMove(new Vector2(9, 6));
        host.Step();
        // The down flags last a single step, while the held state goes on until the release.
        Assert.False(input.GetMouseButtonDown(0) || input.GetKeyDown(Key.Space));
        Assert.True(input.GetMouseButton(0) && input.GetKey(Key.Space));
        // Movement since the last step: (9 - 5, 6 - 6).
        Assert.Equal(new Vector2(4, 0), input.MouseDelta);
        host.MouseButton(false);
        host.KeyUp(Key.Space);
        host.Step();
        Assert.True(input.GetMouseButtonUp(0) && input.GetKeyUp(Key.Space));
        host.Step();
        Assert.False(input.GetMouseButtonUp(0) || input.GetKeyUp(Key.Space));
    }
}
