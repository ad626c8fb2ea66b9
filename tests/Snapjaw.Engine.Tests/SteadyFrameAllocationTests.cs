/*
 * Holds the engine to zero heap allocation per frame once it is warm. Each test builds a scene
 * through TestScene, steps it long enough for its buffers to grow, then compares the thread's
 * allocated byte count before and after 120 more frames. The first test runs a mixed scene driven
 * by the Busy script; the second records moving input on the world's tape and then plays it back.
 */
using System.Collections;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Shared, so the routine yields the same object each turn; a new one inside the loop would
    /// show up in the measured count.
    /// </summary>
    private static readonly WaitSeconds Tenth = new(0.1f);

    private sealed class Busy : Script
    {
        public SceneObject? Target;
        public int Hits, Messages, Calls;
        public override void Start()
        {
            InvokeRepeating(nameof(Tick), 0.05f, 0.05f);
            StartRoutine(Loop());
            Tweens.MoveTo(SceneObject, Transform.Position + new Vector3(0, 1, 0), new TweenArgs { Time = 0.3f, Loop = LoopType.PingPong, OnComplete = nameof(Lap) });
        }
        public override void Update()
        {
            Transform.Rotate(0, 90 * Time.DeltaTime, 0);
            // Needs a child to exist already, so the scene creates the Part before the script is
            // added.
            var child = Transform.GetChild(0);
            child.LocalPosition = new Vector3(0, 0, 1 + MathF.Sin(Time.Time));
            if (Physics.Raycast(new Ray(Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY), out var hit, 10) && hit.SceneObject != null) Hits++;
            if (World.MainCamera is { } cam && Physics.Raycast(cam.ScreenPointToRay(new Vector2(480, 320)), out _, 100)) Hits++;
            // A failed lookup has to fail the test in the end. Two rays a frame over 420 frames
            // add at most 840 hits, too few to lift -1000 above zero.
            if (Find("Thing3") == null || FindWithTag("Thing") == null) Hits = -1000;
            Target?.SendMessage(nameof(Poke));
        }
        public override void OnGui()
        {
            Gui.Label(new Rect(0, 0, 100, 20), "steady");
            Gui.Button(new Rect(0, 20, 100, 20), "button");
        }
        public void Tick() => Calls++;
        public void Poke() => Messages++;
        public void Lap() { }
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Tenth;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_a_small_scene_allocates_nothing()
    {
        var host = TestScene.Start(w =>
        {
            for (int i = 0; i < 20; i++)
            {
                var o = w.Create("Thing" + i);
                o.Position = new Vector3(i * 3, 0, 0);
                o.Tag = "Thing";
                var child = w.Create("Part", o.Transform);
                child.AddComponent<BoxCollider>();
                var b = o.AddComponent<Busy>();
                // Thing0 gets no target and the other nineteen send to it, which is why the final
                // check reads the counts of Thing0.
                if (i > 0) b.Target = w.Find("Thing0");
                var anim = o.AddComponent<AnimationPlayer>();
                anim.AddClip(new AnimationClip("swim", 1, WrapMode.Loop, static (t, time) => t.LocalScale = new Vector3(1 + time * 0.1f), new ClipEvent(0.5f, "Poke")));
                anim.DefaultClip = "swim";
            }
            var path = w.Create("Path");
            var pc = path.AddComponent<PathComponent>();
            pc.Points.AddRange(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) });
            pc.Curved = true;
            w.PathTweens.Start(path.Transform, new PathTweenOptions { Duration = 2, Loops = -1, OrientToPath = true });
            var fx = w.Create("Splash");
            var emitter = fx.AddComponent<ParticleEmitter>();
            emitter.Looping = true;
            emitter.Rate = 120;
            fx.AddComponent<SpriteRenderer>();
            w.Create("Label", fx.Transform).AddComponent<TextLabel>().Text = "30";
            w.Tweens.FadeTo(fx, 0.2f, new TweenArgs { Time = 0.4f, Loop = LoopType.PingPong });
            w.Tweens.ScaleTo(fx, new Vector3(2), new TweenArgs { Time = 0.7f, Loop = LoopType.Restart });
            w.Tweens.RotateBy(fx, new Vector3(0, 1, 0), new TweenArgs { Time = 0.9f, Loop = LoopType.Restart, Ease = Ease.Linear });
            var cam = w.Create("Cam");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var speaker = w.Create("Speaker").AddComponent<SoundSource>();
            speaker.Clip = new SoundClip("music", new float[22050]);
            speaker.Loop = true;
            speaker.PlayOnAwake = true;
        });
        host.FingerDown(0, new Vector2(100, 100));
        host.Step(300); // warm up: every path has run and grown its buffers
        // Moved before the count starts, so the call itself is not measured.
        host.FingerMove(0, new Vector2(120, 100));

        // The counter covers the current thread only, and the difference is taken before the
        // lookups and asserts below, whose own allocations must not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var busy = host.World.Find("Thing0")!.GetComponent<Busy>()!;
        // Guards against a hollow pass: a scene whose scripts never ran would allocate nothing
        // too.
        Assert.True(busy.Hits > 0 && busy.Calls > 0 && busy.Messages > 0, "the scene really works");
        Assert.Equal(0, allocated);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Recording_a_frame_and_playing_it_back_allocate_nothing()
    {
        var host = TestScene.Start(w => w.Create("Thing"));
        var tape = host.World.Tape;
        void Moving(int frames, int from)
        {
            for (int i = from; i < from + frames; i++)
            {
                // Position and frame time vary from frame to frame, so the tape has fresh input to
                // store. At i = 300 the finger is at (211, 106) and the frame lasts 1/60 s.
                host.FingerMove(0, new Vector2(100 + i * 0.37f, 100 + i % 7));
                host.FrameTime = i % 3 == 0 ? 1 / 60f : 1 / 59f;
                host.Step();
            }
        }
        tape.Record();
        host.FingerDown(0, new Vector2(100, 100));
        Moving(300, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Goes on from 300, so the finger's path continues where the warm-up ended.
        Moving(120, 300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        tape.Play(tape.StopRecording()!);
        // Playback gets its own short warm-up, as its first frames run code that recording did
        // not.
        Moving(10, 0);
        before = GC.GetAllocatedBytesForCurrentThread();
        Moving(120, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Only 130 of the 420 recorded frames have been played, so the measured frames were all
        // real playback and not the time after the tape's end.
        Assert.True(tape.IsPlaying && !tape.AtEnd);
    }
}
