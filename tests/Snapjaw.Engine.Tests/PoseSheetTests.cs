using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

/// <summary>A sheet of poses played by a player: blends between its steps, holds at its ends, skips what the rig lacks.</summary>
public class PoseSheetTests
{
    // segment 0 (the arm, moved) turns 90 degrees about y over the clip and rises by 1; segment 1 (its hand) the other way
    private static readonly RigShape Shape = new(new[] { 0 }, new[] { 0, 0 }, new[] { 1 });

    private static readonly PoseSheet Sheet = new(Shape, 1, 1f, 4, (t, p, r) =>
    {
        p[0] = new Vector3(0, t, 0);
        r[0] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.PI / 2);
        r[1] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t * MathF.PI / 2);
        r[2] = Quaternion.Identity;
    });

    [Fact]
    public void A_player_poses_the_bound_segments_as_the_clips_sampler_does()
    {
        AnimationPlayer player = null!;
        Transform arm = null!, hand = null!, twin = null!;
        var host = TestScene.Start(w =>
        {
            var o = w.Create("Rig");
            arm = w.Create("Arm", o.Transform).Transform;
            hand = w.Create("Hand", arm).Transform;
            // no segment 1 under the root: the sheet's third segment is left out
            player = o.AddComponent<AnimationPlayer>();
            player.AddClip(AnimationClip.Posed("raise", 1f, WrapMode.ClampForever, Sheet));
            var copy = w.Create("Twin");
            twin = w.Create("Arm", copy.Transform).Transform;
            w.Create("Hand", twin);
        });
        host.FrameTime = 1f / 10;
        player.Play("raise");
        foreach (float at in new[] { 0.3f, 0.6f, 1.5f })
        {
            while (player.CurrentTime < at - 1e-4f) host.Step();
            float t = MathF.Min(1, player.CurrentTime);
            // between the sheet's steps (every 0.25 s) the blend is within a hair of the exact pose
            Assert.Equal(t, arm.LocalPosition.Y, 3);
            float angle = 2 * MathF.Acos(Math.Min(1, MathF.Abs(Quaternion.Dot(arm.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.PI / 2))))) * 180 / MathF.PI;
            Assert.True(angle < 1f, $"{angle} degrees off at {t}");
            Assert.Equal(0f, Quaternion.Dot(hand.Rotation, Quaternion.Identity) - 1, 4);
            // the sampler, finding the segments itself, gives the same pose
            player.GetClip("raise")!.Sampler!(twin.Parent!, player.CurrentTime);
            Assert.Equal(arm.LocalRotation, twin.LocalRotation);
            Assert.Equal(arm.LocalPosition, twin.LocalPosition);
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Bad_shapes_and_sheets_are_refused_where_they_come_in()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigShape(new[] { 0, -1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseSheet(Shape, 4, 1f, 4, (_, _, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseSheet(Shape, 1, 1f, 0, (_, _, _) => { }));
    }
}
