/*
 * Checks the crocodile's animation clips and its coarse far meshes. The clip tests flatten a
 * crocodile's transform tree into a list with Segments, pose the body through a clip's sampler at
 * chosen times and compare the segments' rotations. Segments lists a parent before its children,
 * so one index means the same segment in every pose of a body, and in two crocodiles from the same
 * factory. The mesh test poses nothing: it compares each part's mesh with its far twin on a newly
 * built crocodile.
 */
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests;

/// <summary>The clips are played from tables of poses: a blend between table steps must never jump, and a loop must meet itself.</summary>
public class CrocodileClipTests
{
    public static TheoryData<string> Clips()
    {
        var d = new TheoryData<string>();
        // A clip name found in both lists would give the same case twice, hence the distinct
        // names. DistinctBy keeps the earliest, which is also the one First picks in the test.
        foreach (var c in CrocodileClips.All.Concat(CrocodileClips.Creature).DistinctBy(c => c.Name)) d.Add(c.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_moves_smoothly_through_its_length(string name)
    {
        var clip = CrocodileClips.All.Concat(CrocodileClips.Creature).First(c => c.Name == name);
        var world = new World();
        var croc = CrocodileFactory.Create(world, "Croc", Vector3.Zero);
        var segments = Segments(croc.Transform.GetChild(0));
        var before = Poses(segments, clip, 0);
        const float step = 1f / 240;
        // The small slack on the end lets the summed steps reach the clip's last moment despite
        // rounding. The limit of 8 degrees a step equals 1920 degrees a second.
        for (float t = step; t <= clip.Length + 1e-4f; t += step)
        {
            var now = Poses(segments, clip, t);
            for (int i = 0; i < now.Length; i++)
                Assert.True(Angle(before[i], now[i]) < 8f, $"{name}: segment {i} turns {Angle(before[i], now[i]):F1} degrees in 1/240 s at {t:F3} s");
            before = now;
        }
        if (clip.Wrap == WrapMode.Loop)
        {
            var start = Poses(segments, clip, 0);
            var end = Poses(segments, clip, clip.Length);
            for (int i = 0; i < start.Length; i++) Assert.True(Angle(start[i], end[i]) < 2f, $"{name}: the loop jumps at segment {i}");
        }
    }

    [Fact]
    public void A_crocodile_played_by_its_player_stands_as_its_clips_pose_it()
    {
        // the player finds the segments once and writes to them; a crocodile posed through the clip's own sampler is the reference
        var host = new HeadlessHost(w => w.Scenes.Register("Pond", world =>
        {
            CrocodileFactory.Create(world, "Played", Vector3.Zero);
            CrocodileFactory.Create(world, "Posed", new Vector3(10, 0, 0));
        }));
        host.Load("Pond");
        var played = host.World.Find("Played")!;
        var posed = host.World.Find("Posed")!.Transform;
        var anim = played.GetComponent<AnimationPlayer>()!;
        foreach (var clip in new[] { "swim", "biteHigh", "death" })
        {
            anim.PlayFromStart(clip);
            for (int f = 0; f < 40; f++)
            {
                host.Step();
                // Sampled after the step, at the time the player has just reached, so both bodies
                // show the same moment. With no current clip nothing is sampled and the reference
                // keeps its last pose.
                anim.Current?.Sampler!(posed, anim.CurrentTime);
                var a = Segments(played.Transform.GetChild(0));
                var b = Segments(posed.GetChild(0));
                for (int i = 0; i < a.Count; i++)
                {
                    Assert.Equal(b[i].LocalPosition, a[i].LocalPosition);
                    Assert.True((a[i].LocalRotation - b[i].LocalRotation).Length() < 1e-5f, $"{clip}: segment {i} at frame {f}");
                }
            }
        }
    }

    private static List<Transform> Segments(Transform body)
    {
        var list = new List<Transform> { body };
        foreach (var c in body.Children) list.AddRange(Segments(c));
        return list;
    }

    /// <summary>
    /// Poses the crocodile itself, so the rotations are copied to an array that the next call can't
    /// change. The first segment must be the body, whose parent is the root the sampler wants.
    /// </summary>
    private static Quaternion[] Poses(List<Transform> segments, AnimationClip clip, float t)
    {
        clip.Sampler!(segments[0].Parent!, t);
        return segments.Select(s => s.LocalRotation).ToArray();
    }

    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them: 0.5 gives 60
    /// degrees, doubled to 120. Abs is there because q and -q are the same turn, and Min because
    /// rounding above 1 would make Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180 / MathF.PI;
}

/// <summary>A crocodile small on the screen is drawn from coarse twins of its parts: they must be cheaper and stand where the parts stand.</summary>
public class CrocodileFarMeshTests
{
    [Fact]
    public void Every_part_has_a_coarser_twin_of_the_same_size()
    {
        var croc = CrocodileFactory.Create(new World(), "Croc", Vector3.Zero);
        var parts = new List<MeshRenderer>();
        croc.GetComponentsInChildren(parts);
        var body = parts.Where(p => p.Mesh!.Vertices.Length > 0 && !p.Transparent).ToList();
        Assert.True(body.Count >= 11, $"{body.Count} parts");
        foreach (var p in body)
        {
            Assert.NotNull(p.FarMesh);
            Assert.True(p.FarMesh!.TriangleCount < p.Mesh!.TriangleCount, $"{p.SceneObject.Name}: {p.FarMesh.TriangleCount} against {p.Mesh.TriangleCount}");
            // For a part of radius 1 the twin's radius may lie between 0.7 and 1.05, and its
            // centre may be off by less than 0.25.
            Assert.InRange(p.FarMesh.BoundsRadius, p.Mesh.BoundsRadius * 0.7f, p.Mesh.BoundsRadius * 1.05f);
            Assert.True(Vector3.Distance(p.FarMesh.BoundsCenter, p.Mesh.BoundsCenter) < p.Mesh.BoundsRadius * 0.25f, p.SceneObject.Name);
        }
        Assert.True(body.Sum(p => p.FarMesh!.TriangleCount) * 2 < body.Sum(p => p.Mesh!.TriangleCount), "the far crocodile should cost at most half");
    }
}
