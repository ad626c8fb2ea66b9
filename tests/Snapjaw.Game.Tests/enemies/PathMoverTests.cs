/*
 * Checks the scripts that send transforms along paths: when each one is released, how they keep
 * their distance, and how they start a new lap. Column builds a scene with one script and its
 * transforms, and Moving counts those under way through the world's PathTweens. Path lengths equal
 * the lap time in seconds where positions are checked, so a coordinate reads as time on the path.
 * Times are game time since the scene loaded, so each test steps one frame first to let the script
 * start.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

public class PathMoverTests
{
    /// <summary>
    /// Builds n transforms on identical paths and a script of type T to drive them. The link
    /// callback assigns them, because each script has its own set of fields; it runs while the
    /// scene loads, so the fields are filled before the script's first frame.
    /// </summary>
    private static (HeadlessHost host, Transform[] cubes) Column<T>(int n, Action<T, Transform[]> link) where T : Script, new()
    {
        Transform[] cubes = Array.Empty<Transform>();
        var host = ExtrasScene.Load(w =>
        {
            cubes = new Transform[n];
            for (int i = 0; i < n; i++)
                cubes[i] = ExtrasScene.PathObject(w, "Cube" + (i + 1), new Vector3(0, 0, 0), new Vector3(0, 0, 60)).Transform;
            link(w.Create("Brain").AddComponent<T>(), cubes);
        });
        return (host, cubes);
    }

    private static int Moving(HeadlessHost host, Transform[] cubes)
    {
        int n = 0;
        foreach (var c in cubes) if (host.World.PathTweens.IsMoving(c)) n++;
        return n;
    }

    public static TheoryData<string, int, float[]> Schedules => new()
    {
        // script, transforms, release times after the first frame
        { nameof(PathDemoBrain2), 6, new[] { 0f, 3, 6, 9, 12, 15 } },
        { nameof(PathDemoBrainHeli9), 7, new[] { 0f, 3, 6, 9, 12, 15, 17 } },
        { nameof(PathDemoBrainHeli10), 5, new[] { 0f, 3, 6, 9, 12 } },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Columns_are_released_at_their_delays(string script, int n, float[] releases)
    {
        // Theory data carries the script as a name, and this switch turns it into the type
        // argument Column needs. A name not listed falls to the last arm, so a new schedule needs
        // an arm of its own.
        var (host, cubes) = script switch
        {
            nameof(PathDemoBrain2) => Column<PathDemoBrain2>(n, (b, c) =>
                (b.CubeTrans1, b.CubeTrans2, b.CubeTrans3, b.CubeTrans4, b.CubeTrans5, b.CubeTrans6) = (c[0], c[1], c[2], c[3], c[4], c[5])),
            nameof(PathDemoBrainHeli9) => Column<PathDemoBrainHeli9>(n, (b, c) =>
                (b.CubeTrans1, b.CubeTrans2, b.CubeTrans3, b.CubeTrans4, b.CubeTrans5, b.CubeTrans6, b.CubeTrans7) = (c[0], c[1], c[2], c[3], c[4], c[5], c[6])),
            _ => Column<PathDemoBrainHeli10>(n, (b, c) =>
                (b.CubeTrans1, b.CubeTrans2, b.CubeTrans3, b.CubeTrans4, b.CubeTrans5) = (c[0], c[1], c[2], c[3], c[4])),
        };
        host.Step();
        // The first release has no delay: one frame is enough.
        Assert.Equal(1, Moving(host, cubes));
        for (int k = 1; k < releases.Length; k++)
        {
            // Brackets each release by 0.05 s: for k = 1, one transform moves at 2.95 s and two at
            // 3.05 s. This catches a release that is early as well as one that is late.
            ExtrasScene.StepUntil(host, releases[k] - 0.05f);
            Assert.Equal(k, Moving(host, cubes));
            ExtrasScene.StepUntil(host, releases[k] + 0.05f);
            Assert.Equal(k + 1, Moving(host, cubes));
        }
        // Past the last release but within the first 60 s lap, so all n must still be under way.
        ExtrasScene.StepUntil(host, 30);
        Assert.Equal(n, Moving(host, cubes));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Released_transforms_follow_each_other_and_lap_from_the_first_point()
    {
        // 60 units in a 60 s lap: one unit a second, so positions read as seconds on the path.
        var (host, cubes) = Column<PathDemoBrainHeli10>(5, (b, c) =>
            (b.CubeTrans1, b.CubeTrans2, b.CubeTrans3, b.CubeTrans4, b.CubeTrans5) = (c[0], c[1], c[2], c[3], c[4]));
        host.Step();
        // The last release is at 12 s, so all five are moving by now, and a 3 s delay shows as a
        // gap of 3 units.
        ExtrasScene.StepUntil(host, 20);
        Assert.Equal(3, cubes[0].Position.Z - cubes[1].Position.Z, 1);
        Assert.Equal(3, cubes[3].Position.Z - cubes[4].Position.Z, 1);
        Assert.True(cubes[0].Forward.Z > 0.99f, "turned along its path");

        ExtrasScene.StepUntil(host, 59.5f);
        Assert.InRange(cubes[0].Position.Z, 59f, 60f);
        ExtrasScene.StepUntil(host, 60.6f);
        // At 60.6 s the transform is about 0.6 units into its second lap. One that stopped at the
        // end would read 60, and one that turned back about 59.4.
        Assert.InRange(cubes[0].Position.Z, 0f, 1f);
        Assert.True(host.World.PathTweens.IsMoving(cubes[0]));
    }

    [Fact]
    public void Game_pause_holds_the_releases_and_the_movement()
    {
        var (host, cubes) = Column<PathDemoBrainHeli10>(5, (b, c) =>
            (b.CubeTrans1, b.CubeTrans2, b.CubeTrans3, b.CubeTrans4, b.CubeTrans5) = (c[0], c[1], c[2], c[3], c[4]));
        host.Step();
        // One second before the second release, so a delay that ignored the pause would run out
        // during the 10 s below.
        ExtrasScene.StepUntil(host, 2);
        float z = cubes[0].Position.Z;
        host.World.Time.TimeScale = 0;
        // StepSeconds, because StepUntil would throw while game time stands still.
        host.StepSeconds(10);
        Assert.Equal(1, Moving(host, cubes));
        Assert.Equal(z, cubes[0].Position.Z);
        host.World.Time.TimeScale = 1;
        // The second release still comes at 3 s of game time: the paused 10 s count for nothing.
        ExtrasScene.StepUntil(host, 3.05f);
        Assert.Equal(2, Moving(host, cubes));
    }

    [Fact]
    public void Single_mover_laps_its_path_every_70_seconds_forever()
    {
        Transform cube = null!;
        var host = ExtrasScene.Load(w =>
        {
            // 70 units for a 70 s lap, so X should read 35 at half time.
            cube = ExtrasScene.PathObject(w, "Cube", new Vector3(0, 0, 0), new Vector3(70, 0, 0)).Transform;
            w.Create("Brain").AddComponent<PathDemoBrain>().CubeTrans1 = cube;
        });
        host.Step();
        Assert.True(host.World.PathTweens.Initialised);
        ExtrasScene.StepUntil(host, 35);
        Assert.InRange(cube.Position.X, 34.5f, 35.5f);
        ExtrasScene.StepUntil(host, 70.5f);
        Assert.InRange(cube.Position.X, 0f, 1f);
        // A second return to the start shows that the path repeats and is not just run twice.
        ExtrasScene.StepUntil(host, 140.5f);
        Assert.InRange(cube.Position.X, 0f, 1f);
        Assert.True(host.World.PathTweens.IsMoving(cube));
    }
}
