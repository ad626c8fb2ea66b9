using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A mission's end, with its replay written to the data folder, allocates little more than the
/// tape it keeps: the replay's bytes go through room kept for them, not through arrays of their
/// size; the end dialog's first frame fills its lines, and then it shows without allocating. The
/// second end in a world is measured (the first fills the store's records once).
/// </summary>
[Collection("GameStatics")]
public class MissionEndAllocationTests
{
    private static readonly Vector2 Fire = new(860, 120);

    [Fact]
    public void A_missions_end_allocates_its_kept_tape_and_little_else()
    {
        GameStaticsReset.ResetAll();
        var dir = Directory.CreateTempSubdirectory("snapjaw-endalloc-").FullName;
        try
        {
            var host = new HeadlessHost(ContentCatalog.Install, seed: 5, dataDirectory: dir);
            GameStore.Bind(host.World);
            var world = host.World;
            var shelf = ReplayTheatre.Of(world).Shelf;
            int f = 0;
            // the finger sweeps the view while the fire button is tapped every 20 frames; the end frame's bytes
            long PlayToTheEnd()
            {
                world.Scenes.LoadNow("Level2");
                host.StepSeconds(15);
                for (int i = 0; i < 120 * 60; i++, f++)
                {
                    var aim = new Vector2(300 + 200 * MathF.Sin(f * 0.02f), 330 + 60 * MathF.Sin(f * 0.013f));
                    int phase = f % 240;
                    if (phase == 0) host.FingerDown(1, aim); else if (phase == 239) host.FingerUp(1); else host.FingerMove(1, aim);
                    if (f % 20 == 0) host.FingerDown(0, Fire); else if (f % 20 == 2) host.FingerUp(0);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (!world.Tape.IsRecording) return bytes;
                }
                Assert.Fail("no mission ended in two minutes");
                return 0;
            }
            PlayToTheEnd();
            for (int id = 0; id < 2; id++) host.FingerUp(id);
            long end = PlayToTheEnd();
            for (int id = 0; id < 2; id++) host.FingerUp(id);
            int tape = shelf.Last!.Tape.Frames.Length;
            Assert.True(tape > 1000, $"a tape of {tape} bytes");
            Assert.True(File.Exists(Path.Combine(dir, ReplayShelf.FolderName, ReplayShelf.LastName)));
            // the tape's own copy, the files' names and streams
            Assert.True(end <= tape + 6 * 1024, $"the end's frame allocated {end} B for a tape of {tape} B");

            Assert.True(world.Find("ObjSuccess") != null || world.Find("ObjFail") != null, "no end dialog up");
            // the dialog's first frame wires its buttons and fills its lines; then it only shows
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long first = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            long showing = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(first <= 4 * 1024, $"the end dialog's first frame allocated {first} B");
            Assert.True(showing == 0, $"two seconds of the end dialog allocated {showing} B");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
