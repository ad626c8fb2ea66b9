using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// A stream of shots in a real level after a warm-up: no shot's frame allocates on the game's
/// thread (its impact comes from the effect pool), and the other frames next to nothing. Frames
/// where a mission ends (its replay is written then) or a new one loads are left out, and so are
/// the kills' own frames.
/// </summary>
[Collection("GameStatics")]
public class ShotAllocationTests
{
    private static readonly Vector2 Fire = new(860, 120);

    [Theory]
    [MemberData(nameof(CatalogLevels.Numbers), MemberType = typeof(CatalogLevels))]
    public void A_stream_of_shots_allocates_nothing_once_warm(int level)
    {
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install, seed: 5);
        GameStore.Bind(host.World);
        string name = "Level" + level;
        host.Load(name);
        host.StepSeconds(15);
        var world = host.World;
        int f = 0, shots = 0, frames = 0;
        long steady = 0, byShots = 0;
        var allocating = new List<string>();
        // the finger sweeps the view left and right while the fire button is tapped every 20 frames
        void Frame(bool measured)
        {
            bool restarted = false;
            if (world.Time.TimeScale == 0)
            {
                for (int id = 0; id < 2; id++) host.FingerUp(id);
                world.Scenes.LoadNow(name);
                host.StepSeconds(15);
                restarted = true;
            }
            var aim = new Vector2(300 + 200 * MathF.Sin(f * 0.02f), 330 + 60 * MathF.Sin(f * 0.013f));
            int phase = f % 240;
            if (phase == 0) host.FingerDown(1, aim); else if (phase == 239) host.FingerUp(1); else host.FingerMove(1, aim);
            if (f % 20 == 0) host.FingerDown(0, Fire); else if (f % 20 == 2) host.FingerUp(0);
            int kills = StaticVariables.NoofZombiesDied, shotsBefore = MissionRecord.Shots;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            f++;
            if (MissionRecord.Shots != shotsBefore) shots++;
            bool missionEnded = world.Time.TimeScale == 0 || StaticVariables.isObjFail;
            if (!measured || restarted || missionEnded || StaticVariables.NoofZombiesDied != kills) return;
            frames++;
            steady += bytes;
            if (bytes == 0) return;
            bool shot = MissionRecord.Shots != shotsBefore;
            if (shot) byShots += bytes;
            allocating.Add($"frame {f}{(shot ? " (a shot)" : "")}: {bytes} B");
        }
        for (int i = 0; i < 1200; i++) Frame(measured: false);
        shots = 0;
        for (int i = 0; i < 3600; i++) Frame(measured: true);
        Assert.True(shots > 40, $"{name}: only {shots} shots fired");
        string what = $"{name}: {steady} B over {frames} frames of {shots} shots; {string.Join(", ", allocating.Take(12))}";
        Assert.True(byShots == 0, what);
        // what is left is rare (a dead crocodile removed, a hunter's first tweens, the reload's caption): under a byte a frame
        Assert.True(steady <= frames, what);
    }
}
