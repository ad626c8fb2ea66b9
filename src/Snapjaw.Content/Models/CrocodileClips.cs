using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The crocodile's clips. Each is worked out once into a sheet of poses; playing it blends the two
/// poses either side of the clip's time onto the segments by their place in the rig (body 0; under it
/// head 0 with jaw 0, legs 1–4, tail 5 with each next segment as child 0), found once per crocodile,
/// so a crocodile costs a few blends a frame, no trigonometry and no allocation.
/// </summary>
public static class CrocodileClips
{
    public const float BodyRest = -0.04f;

    public static readonly AnimationClip Swim = Baked("swim", 1.6f, WrapMode.Loop, SampleSwim);
    public static readonly AnimationClip Walk = Baked("walk", 0.8f, WrapMode.Loop, SampleWalk);
    public static readonly AnimationClip BiteHigh = Baked("biteHigh", 1.1f, WrapMode.Once, SampleBiteHigh);
    public static readonly AnimationClip BiteLow = Baked("biteLow", 0.9f, WrapMode.Once, SampleBiteLow);
    public static readonly AnimationClip IdleStand = Baked("idleStand", 3f, WrapMode.Loop, SampleIdle);
    public static readonly AnimationClip Death = Baked("death", 1.8f, WrapMode.Once, SampleDeath);

    // the path creature's clips, on the same rig
    public static readonly AnimationClip Shamble = Baked("shamble", 1.2f, WrapMode.Loop, t => SampleWalkAt(t, 1.2f, 0.05f));
    public static readonly AnimationClip Attack1 = Baked("attack1", 1.2f, WrapMode.Once, t => SampleBiteHighAt(t / 1.2f * 1.1f));
    public static readonly AnimationClip Attack2 = Baked("attack2", 1.2f, WrapMode.Once, SampleTailSwipe);
    public static readonly AnimationClip Idle = Baked("idle", 3f, WrapMode.Loop, SampleIdle);
    public static readonly AnimationClip FallBack = Baked("fallBack", 1.8f, WrapMode.Once, SampleDeath);

    public static readonly AnimationClip[] All = { Swim, Walk, BiteHigh, BiteLow, IdleStand, Death };
    public static readonly AnimationClip[] Creature = { Shamble, Attack1, Attack2, Idle, FallBack, Walk, BiteHigh };

    private const float Deg = Mathx.Deg2Rad;

    private static Quaternion Ypr(float yaw, float pitch, float roll) => Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg);

    /// <summary>The rig's pose from the clips' few parameters (degrees, metres).</summary>
    private static RigPose Pose(Vector3 bodyPos, float bodyYaw, float bodyPitch, float bodyRoll,
        float headYaw, float headPitch, float jaw, float legTuck, float legSwing, float legSwingPhase, float tailAmp, float tailPhase, float tailLag = 0.9f)
    {
        var p = new RigPose
        {
            BodyPosition = bodyPos,
            Body = Ypr(bodyYaw, bodyPitch, bodyRoll),
            Head = Ypr(headYaw, headPitch, 0),
            Jaw = Ypr(0, jaw, 0),
            // front-left and back-right swing together, as a walking crocodile's do
            LegFL = Leg(true, legTuck, legSwing * MathF.Sin(legSwingPhase)),
            LegFR = Leg(false, legTuck, -legSwing * MathF.Sin(legSwingPhase)),
            LegBL = Leg(true, legTuck, -legSwing * MathF.Sin(legSwingPhase)),
            LegBR = Leg(false, legTuck, legSwing * MathF.Sin(legSwingPhase)),
        };
        for (int i = 0; i < RigPose.TailSegments; i++)
            p.SetTail(i, Ypr(tailAmp * (0.6f + 0.25f * i) * MathF.Sin(tailPhase - i * tailLag), 0, 0));
        return p;
    }

    private static Quaternion Leg(bool left, float tuck, float swing)
    {
        float lift = tuck * 0.35f;
        return left ? Ypr(-tuck, swing, -lift) : Ypr(tuck, swing, lift);
    }

    /// <summary>Poses a second of clip: more than the frame rate, so a blend never shows.</summary>
    public const int PosesPerSecond = 60;

    /// <summary>A clip sampled once into a sheet of poses its players read from.</summary>
    private static AnimationClip Baked(string name, float length, WrapMode wrap, Func<float, RigPose> pose) =>
        AnimationClip.Posed(name, length, wrap, new PoseSheet(RigPose.Shape, RigPose.Moved, length, PosesPerSecond, (t, p, r) => pose(t).WriteTo(p, r)));

    private static float Smooth(float a, float b, float t)
    {
        float x = Mathx.Clamp01((t - a) / (b - a));
        return x * x * (3 - 2 * x);
    }

    private static RigPose SampleSwim(float t)
    {
        float w = t / 1.6f * MathF.Tau;
        return Pose(new Vector3(0, BodyRest + 0.03f * MathF.Sin(w * 2), 0), -4 * MathF.Sin(w), 0, 2 * MathF.Sin(w),
            5 * MathF.Sin(w + 0.6f), -2, 2, 70, 8, w, 20, w);
    }

    private static RigPose SampleWalk(float t) => SampleWalkAt(t, 0.8f, 0.12f);

    // the tail waves once a stride, so the loop meets itself
    private static RigPose SampleWalkAt(float t, float length, float lift)
    {
        float w = t / length * MathF.Tau;
        return Pose(new Vector3(0, BodyRest + lift + 0.03f * MathF.Abs(MathF.Sin(w)), 0), 7 * MathF.Sin(w), 0, 3 * MathF.Sin(w),
            -6 * MathF.Sin(w), -3 + 3 * MathF.Sin(w * 2), 4, 0, 35, w, 14, w, 0.8f);
    }

    private static RigPose SampleBiteHigh(float t) => SampleBiteHighAt(t);

    private static RigPose SampleBiteHighAt(float t)
    {
        // rear up out of the water with the jaws wide, snap shut at the top, fall back
        float up = Smooth(0, 0.35f, t) * (1 - Smooth(0.55f, 1.1f, t));
        float open = Smooth(0.05f, 0.35f, t) * (1 - Smooth(0.42f, 0.5f, t));
        return Pose(new Vector3(0, BodyRest + 0.75f * up, 0.5f * up), 0, -28 * up, 0,
            0, -18 * up, 42 * open, 20 * (1 - up), -30 * up, 0, 10 + 20 * up, t * 14);
    }

    private static RigPose SampleBiteLow(float t)
    {
        float lunge = Smooth(0, 0.3f, t) * (1 - Smooth(0.5f, 0.9f, t));
        float open = Smooth(0.02f, 0.28f, t) * (1 - Smooth(0.36f, 0.44f, t));
        return Pose(new Vector3(0, BodyRest + 0.1f * lunge, 0.7f * lunge), 0, -6 * lunge, 0,
            0, 8 * lunge - 10 * open, 38 * open, 40, 0, 0, 16 + 10 * lunge, t * 12);
    }

    private static RigPose SampleIdle(float t)
    {
        float w = t / 3f * MathF.Tau;
        float gape = Smooth(0.8f, 1.3f, t) * (1 - Smooth(2.2f, 2.7f, t));
        return Pose(new Vector3(0, BodyRest + 0.015f * MathF.Sin(w), 0), 0, 0, 0,
            3 * MathF.Sin(w * 0.5f), -2, 3 + 14 * gape, 10, 0, 0, 6, w);
    }

    private static RigPose SampleTailSwipe(float t)
    {
        float swing = MathF.Sin(Mathx.Clamp01(t / 0.9f) * MathF.PI);
        float open = Smooth(0.4f, 0.6f, t) * (1 - Smooth(0.75f, 0.85f, t));
        return Pose(new Vector3(0, BodyRest + 0.1f * swing, 0), -25 * swing, 0, 8 * swing,
            20 * swing, 5, 36 * open, 0, 15, t * 8, 30 * swing, 1.2f, 0.25f);
    }

    private static RigPose SampleDeath(float t)
    {
        float thrash = 1 - Smooth(0.5f, 0.8f, t);
        float roll = Smooth(0.5f, 1.4f, t) * 180 + 40 * thrash * MathF.Sin(t * 22);
        float sink = Smooth(0.8f, 1.8f, t);
        return Pose(new Vector3(0, BodyRest - 0.15f - 0.6f * sink, 0), 15 * thrash * MathF.Sin(t * 17), 0, roll,
            10 * thrash * MathF.Sin(t * 19), -10 * thrash, 25, 20, 30 * thrash, t * 25, 10 + 30 * thrash, t * 20);
    }
}
