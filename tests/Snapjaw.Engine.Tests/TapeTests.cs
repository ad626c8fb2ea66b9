/*
 * Drives headless worlds to check that recorded input plays back exactly, that tapes stay small,
 * that damaged ones are refused and that GameRandom draws the same numbers as System.Random. In
 * the playback test two worlds each carry a Probe that turns a frame into one line of text, Feed
 * gives both of them seeded random input, and the two lists of lines are compared. Order matters
 * there: each world runs for a while first, then the tape is started, and only then is its probe
 * switched on, so both lists begin at the same frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

/// <summary>
/// The tape: a world fed at random (fingers coming, moving, going and cancelled, frames without a
/// finger feed, keys, buttons, the wheel, uneven frame times, the window resized) is recorded from
/// the middle of a run, with a finger and keys held over, and played in another world whose clock
/// and input stood elsewhere, fed junk all the while: every frame reads the same there, to the bit.
/// </summary>
public class TapeTests
{
    /// <summary>Writes down everything a frame sees of the clock, the screen and the input.</summary>
    private sealed class Probe : Script
    {
        /// <summary>
        /// One line for each update while On is set. The lists are compared index by index, so a
        /// skipped or doubled frame shows up as well as a wrong value.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stays false through the warm-up frames, which differ between the two worlds and must not
        /// enter Seen.
        /// </summary>
        public bool On;

        public override void Update()
        {
            if (!On) return;
            var i = Input;
            var b = new StringBuilder();
            // The R format writes a float so that it parses back to the same value, and the
            // invariant culture keeps the text independent of the machine's settings.
            b.Append(CultureInfo.InvariantCulture, $"{Time.Time:R} {Time.TimeSinceLevelLoad:R} {Time.DeltaTime:R} {Time.RealTime:R} {Time.FrameCount} {Screen.Width}x{Screen.Height} ");
            b.Append(CultureInfo.InvariantCulture, $"m{i.MousePosition.X:R},{i.MousePosition.Y:R} d{i.MouseDelta.X:R} w{i.MouseWheel} ");
            for (int k = 0; k < 3; k++) b.Append(i.GetMouseButton(k) ? 'M' : '-').Append(i.GetMouseButtonDown(k) ? 'v' : '-');
            foreach (var key in new[] { Key.Space, Key.Z, Key.Escape, Key.LeftShift }) b.Append(i.GetKey(key) ? 'K' : '-').Append(i.GetKeyDown(key) ? 'v' : i.GetKeyUp(key) ? '^' : '-');
            foreach (var t in i.Touches) b.Append(CultureInfo.InvariantCulture, $" [{t.FingerId} {t.Phase} {t.Position.X:R},{t.Position.Y:R} {t.DeltaPosition.X:R} {t.StartPosition.Y:R}]");
            // One draw a frame: the lines agree only if the generator enters the stretch in the
            // same state and is drawn from equally often in both worlds.
            b.Append(' ').Append(Random.Range(0, 1000));
            Seen.Add(b.ToString());
        }
    }

    /// <summary>
    /// The scene builder sets the probe while Start loads the scene, so it is no longer null when
    /// the tuple is made.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) World()
    {
        Probe? probe = null;
        var host = TestScene.Start(w => probe = w.Create("P").AddComponent<Probe>());
        return (host, probe!);
    }

    /// <summary>One frame of random feeding.</summary>
    private static void Feed(HeadlessHost h, Random r)
    {
        // Frame times run from 0.004 up to 0.044 s.
        h.FrameTime = (float)(r.NextDouble() * 0.04 + 0.004);
        // With three ids picked blindly, moves, lifts and cancels also reach fingers that are not
        // down, and a finger may come down twice.
        int f = r.Next(3);
        // A roll of 8 matches no case, so about one frame in nine gets no new input; a resize
        // needs a second roll and comes about once in ninety frames.
        switch (r.Next(9))
        {
            case 0: h.FingerDown(f, new Vector2(r.Next(900) + (float)r.NextDouble(), r.Next(600) + 0.37f)); break;
            case 1: h.FingerMove(f, new Vector2(r.Next(900) + (float)r.NextDouble() / 3, r.Next(600))); break;
            case 2: h.FingerUp(f); break;
            case 3: h.FingerCancel(f); break;
            case 4: h.World.Input.FeedKey(new[] { Key.Space, Key.Z, Key.Escape, Key.LeftShift }[r.Next(4)], r.Next(2) == 0); break;
            case 5: h.MouseMove(new Vector2(r.Next(960) + 0.5f, r.Next(640))); h.MouseButton(r.Next(2) == 0, r.Next(3) == 0); break;
            case 6: h.World.Input.FeedWheel(r.Next(5) - 2); break;
            case 7: if (r.Next(10) == 0) h.Resize(300 + r.Next(1000), 200 + r.Next(700)); break;
        }
    }

    [Fact]
    public void A_recorded_stretch_plays_back_frame_for_frame_in_another_world_whatever_that_world_is_fed()
    {
        var (a, pa) = World();
        var r = new Random(7);
        for (int i = 0; i < 300; i++) { Feed(a, r); a.Step(); }
        // Id 5 lies outside the 0 to 2 that Feed uses, so nothing lifts this finger later; it
        // comes down before Record, so the tape's start has to carry it.
        a.FingerDown(5, new Vector2(100, 100));
        a.KeyDown(Key.Z);
        a.Step(3);
        a.World.Tape.Record();
        pa.On = true;
        for (int i = 0; i < 2000; i++)
        {
            Feed(a, r);
            // now and then a frame the host feeds no fingers in: its touches stay as they were
            if (i % 97 == 0) { a.World.Frame(a.FrameTime); continue; }
            a.Step();
        }
        var tape = a.World.Tape.StopRecording()!;
        // Frames run directly through World.Frame count too: 21 of the 2000, at i = 0, 97 and so
        // on up to 1940.
        Assert.Equal(2000, tape.FrameCount);
        // Rebuilt from its three parts, so playback can rest on nothing but what they hold.
        var copy = new InputTape(tape.Start, tape.Frames, tape.FrameCount);

        var (b, pb) = World();
        var junk = new Random(99);
        for (int i = 0; i < 50; i++) { Feed(b, junk); b.Step(); }
        double before = b.World.Time.Time;
        b.World.Tape.Play(copy);
        pb.On = true;
        // This world still gets its own random input and frame times; the recorded ones have to
        // win over them.
        for (int i = 0; i < 2000; i++) { Feed(b, junk); b.Step(); }
        Assert.True(b.World.Tape.AtEnd);
        Assert.Equal(pa.Seen.Count, pb.Seen.Count);
        for (int i = 0; i < pa.Seen.Count; i++) Assert.True(pa.Seen[i] == pb.Seen[i], $"frame {i}:\n{pa.Seen[i]}\n{pb.Seen[i]}");

        // past its end nothing is held; stopped, the clock goes on from where that world was
        pb.On = false;
        b.FrameTime = 0.01f;
        b.Step();
        Assert.DoesNotContain(b.World.Input.Touches, t => t.Phase != TouchPhase.Ended);
        b.World.Tape.Stop();
        Assert.False(b.World.Tape.IsPlaying);
        // The clock gained the tape's length plus the single 0.01 s frame run past its end.
        Assert.Equal(copy.Seconds + 0.01, b.World.Time.Time - before, 2);
    }

    [Fact]
    public void Still_frames_cost_a_few_bytes_and_a_moving_finger_a_few_a_frame()
    {
        var (h, _) = World();
        h.World.Tape.Record();
        // 3 * 60 * 60 is 10,800 frames, three minutes at 60 frames a second.
        h.Step(3 * 60 * 60);
        var still = h.World.Tape.StopRecording()!;
        // Fewer than 64 bytes for 10,800 frames is possible only if unchanged frames share their
        // storage.
        Assert.True(still.Frames.Length < 64, $"{still.Frames.Length} bytes for three minutes of nothing");
        Assert.InRange(still.Seconds, 179.9, 180.1);

        h.World.Tape.Record();
        h.FingerDown(0, new Vector2(480, 320));
        // Both coordinates change from frame to frame: X swings by 40.3 around 480, Y climbs in
        // steps of 0.25 and drops back every 50 frames.
        for (int i = 0; i < 3 * 60 * 60; i++) { h.FingerMove(0, new Vector2(480 + MathF.Sin(i * 0.05f) * 40.3f, 320 + i % 50 * 0.25f)); h.Step(); }
        var moving = h.World.Tape.StopRecording()!;
        Assert.True(moving.Frames.Length < 6 * 3 * 60 * 60, $"{moving.Frames.Length} bytes for three minutes of aiming");
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("bytes after")]
    [InlineData("too many frames")]
    [InlineData("a frame too long")]
    [InlineData("start cut short")]
    public void A_tape_that_does_not_read_whole_is_refused(string damage)
    {
        var (h, _) = World();
        h.World.Tape.Record();
        h.FingerDown(0, new Vector2(10, 10));
        h.Step(5);
        h.FrameTime = 0.02f;
        h.Step(5);
        var t = h.World.Tape.StopRecording()!;
        // "a frame too long" raises the count along with the added bytes, so the count alone does
        // not give it away. The last arm serves "start cut short" and drops three bytes of the
        // start.
        var (start, frames, count) = damage switch
        {
            "cut short" => (t.Start, t.Frames[..^1], t.FrameCount),
            "bytes after" => (t.Start, [.. t.Frames, (byte)1], t.FrameCount),
            "too many frames" => (t.Start, t.Frames, t.FrameCount + 1),
            "a frame too long" => (t.Start, [.. t.Frames, (byte)TapeCodecFlags.Time, 0xFE, 0xFF, 0xFF, 0x0F], t.FrameCount + 1),
            _ => (t.Start[..^3], t.Frames, t.FrameCount),
        };
        // The refusal comes from the constructor, before anything could be played.
        Assert.Throws<FormatException>(() => new InputTape(start, frames, count));
    }

    private static class TapeCodecFlags { public const byte Time = 1; }

    /// <summary>
    /// int.MinValue is an edge of its own, since its absolute value does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-5)]
    [InlineData(200_000_000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void The_random_numbers_are_those_of_the_runtime_for_the_seed_and_resume_from_a_kept_state(int seed)
    {
        var mine = new GameRandom(seed);
        var theirs = new System.Random(seed);
        for (int i = 0; i < 5000; i++)
        {
            Assert.Equal(theirs.Next(-3, 1000), mine.Range(-3, 1000));
            // This range is 2^32 - 1 wide, more than an int holds, so System.Random computes it
            // along another path than the narrow range above.
            Assert.Equal(theirs.Next(int.MinValue, int.MaxValue), mine.Range(int.MinValue, int.MaxValue));
            Assert.Equal((float)theirs.NextDouble(), mine.Value);
        }
        // Taken before the next hundred draws; the second generator starts from seed 3, which is
        // none of the tested seeds, so only SetState can make the two runs agree.
        var kept = mine.State();
        var ahead = Enumerable.Range(0, 100).Select(_ => mine.Range(0, 1 << 30)).ToArray();
        var again = new GameRandom(3);
        again.SetState(kept);
        Assert.Equal(ahead, Enumerable.Range(0, 100).Select(_ => again.Range(0, 1 << 30)).ToArray());
        Assert.False(GameRandom.IsState(kept[..^1]));
    }
}
