using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Xunit;

namespace Snapjaw.Game.Tests.Content;

/// <summary>The clips are played from tables of poses: a blend between table steps must never jump, and a loop must meet itself.</summary>
public class CrocodileClipTests
{
    public static TheoryData<string> Clips()
    {
        var d = new TheoryData<string>();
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

    private static List<Transform> Segments(Transform body)
    {
        var list = new List<Transform> { body };
        foreach (var c in body.Children) list.AddRange(Segments(c));
        return list;
    }

    private static Quaternion[] Poses(List<Transform> segments, AnimationClip clip, float t)
    {
        clip.Sampler!(segments[0].Parent!, t);
        return segments.Select(s => s.LocalRotation).ToArray();
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180 / MathF.PI;
}
