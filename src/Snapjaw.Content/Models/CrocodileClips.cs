using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// The crocodile's clips. Each sampler poses the segments under the animated object by their
/// place in the rig (body 0; under it head 0 with jaw 0, legs 1–4, tail 5 with each next segment
/// as child 0), so sampling allocates nothing.
/// </summary>
public static class CrocodileClips
{
    public const float BodyRest = -0.04f;

    public static readonly AnimationClip Swim = new("swim", 1.6f, WrapMode.Loop, SampleSwim);
    public static readonly AnimationClip Walk = new("walk", 0.8f, WrapMode.Loop, SampleWalk);
    public static readonly AnimationClip BiteHigh = new("biteHigh", 1.1f, WrapMode.Once, SampleBiteHigh);
    public static readonly AnimationClip BiteLow = new("biteLow", 0.9f, WrapMode.Once, SampleBiteLow);
    public static readonly AnimationClip IdleStand = new("idleStand", 3f, WrapMode.Loop, SampleIdle);
    public static readonly AnimationClip Death = new("death", 1.8f, WrapMode.Once, SampleDeath);

    // the path creature's clips, on the same rig
    public static readonly AnimationClip Shamble = new("shamble", 1.2f, WrapMode.Loop, (r, t) => SampleWalkAt(r, t, 1.2f, 0.05f));
    public static readonly AnimationClip Attack1 = new("attack1", 1.2f, WrapMode.Once, (r, t) => SampleBiteHighAt(r, t / 1.2f * 1.1f));
    public static readonly AnimationClip Attack2 = new("attack2", 1.2f, WrapMode.Once, SampleTailSwipe);
    public static readonly AnimationClip Idle = new("idle", 3f, WrapMode.Loop, SampleIdle);
    public static readonly AnimationClip FallBack = new("fallBack", 1.8f, WrapMode.Once, SampleDeath);

    public static readonly AnimationClip[] All = { Swim, Walk, BiteHigh, BiteLow, IdleStand, Death };
    public static readonly AnimationClip[] Creature = { Shamble, Attack1, Attack2, Idle, FallBack, Walk, BiteHigh };

    private const float Deg = Mathx.Deg2Rad;

    private static Quaternion Ypr(float yaw, float pitch, float roll) => Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg);

    private static void Pose(Transform root, Vector3 bodyPos, float bodyYaw, float bodyPitch, float bodyRoll,
        float headYaw, float headPitch, float jaw, float legTuck, float legSwing, float legSwingPhase, float tailAmp, float tailPhase, float tailLag = 0.9f)
    {
        if (root.ChildCount == 0) return;
        var body = root.GetChild(0);
        body.LocalPosition = bodyPos;
        body.LocalRotation = Ypr(bodyYaw, bodyPitch, bodyRoll);
        if (body.ChildCount < 6) return;
        var head = body.GetChild(0);
        head.LocalRotation = Ypr(headYaw, headPitch, 0);
        if (head.ChildCount > 0) head.GetChild(0).LocalRotation = Ypr(0, jaw, 0);
        // front-left and back-right swing together, as a walking crocodile's do
        Leg(body.GetChild(1), true, legTuck, legSwing * MathF.Sin(legSwingPhase));
        Leg(body.GetChild(2), false, legTuck, -legSwing * MathF.Sin(legSwingPhase));
        Leg(body.GetChild(3), true, legTuck, -legSwing * MathF.Sin(legSwingPhase));
        Leg(body.GetChild(4), false, legTuck, legSwing * MathF.Sin(legSwingPhase));
        var seg = body.GetChild(5);
        for (int i = 0; ; i++)
        {
            float amp = tailAmp * (0.6f + 0.25f * i);
            seg.LocalRotation = Ypr(amp * MathF.Sin(tailPhase - i * tailLag), 0, 0);
            if (seg.ChildCount == 0) break;
            seg = seg.GetChild(0);
        }
    }

    private static void Leg(Transform leg, bool left, float tuck, float swing)
    {
        float lift = tuck * 0.35f;
        leg.LocalRotation = left ? Ypr(-tuck, swing, -lift) : Ypr(tuck, swing, lift);
    }

    private static float Smooth(float a, float b, float t)
    {
        float x = Mathx.Clamp01((t - a) / (b - a));
        return x * x * (3 - 2 * x);
    }

    private static void SampleSwim(Transform r, float t)
    {
        float w = t / 1.6f * MathF.Tau;
        Pose(r, new Vector3(0, BodyRest + 0.03f * MathF.Sin(w * 2), 0), -4 * MathF.Sin(w), 0, 2 * MathF.Sin(w),
            5 * MathF.Sin(w + 0.6f), -2, 2, 70, 8, w, 20, w);
    }

    private static void SampleWalk(Transform r, float t) => SampleWalkAt(r, t, 0.8f, 0.12f);

    private static void SampleWalkAt(Transform r, float t, float length, float lift)
    {
        float w = t / length * MathF.Tau;
        Pose(r, new Vector3(0, BodyRest + lift + 0.03f * MathF.Abs(MathF.Sin(w)), 0), 7 * MathF.Sin(w), 0, 3 * MathF.Sin(w),
            -6 * MathF.Sin(w), -3 + 3 * MathF.Sin(w * 2), 4, 0, 35, w, 14, w * 1.2f, 0.8f);
    }

    private static void SampleBiteHigh(Transform r, float t) => SampleBiteHighAt(r, t);

    private static void SampleBiteHighAt(Transform r, float t)
    {
        // rear up out of the water with the jaws wide, snap shut at the top, fall back
        float up = Smooth(0, 0.35f, t) * (1 - Smooth(0.55f, 1.1f, t));
        float open = Smooth(0.05f, 0.35f, t) * (1 - Smooth(0.42f, 0.5f, t));
        Pose(r, new Vector3(0, BodyRest + 0.75f * up, 0.5f * up), 0, -28 * up, 0,
            0, -18 * up, 42 * open, 20 * (1 - up), -30 * up, 0, 10 + 20 * up, t * 14);
    }

    private static void SampleBiteLow(Transform r, float t)
    {
        float lunge = Smooth(0, 0.3f, t) * (1 - Smooth(0.5f, 0.9f, t));
        float open = Smooth(0.02f, 0.28f, t) * (1 - Smooth(0.36f, 0.44f, t));
        Pose(r, new Vector3(0, BodyRest + 0.1f * lunge, 0.7f * lunge), 0, -6 * lunge, 0,
            0, 8 * lunge - 10 * open, 38 * open, 40, 0, 0, 16 + 10 * lunge, t * 12);
    }

    private static void SampleIdle(Transform r, float t)
    {
        float w = t / 3f * MathF.Tau;
        float gape = Smooth(0.8f, 1.3f, t) * (1 - Smooth(2.2f, 2.7f, t));
        Pose(r, new Vector3(0, BodyRest + 0.015f * MathF.Sin(w), 0), 0, 0, 0,
            3 * MathF.Sin(w * 0.5f), -2, 3 + 14 * gape, 10, 0, 0, 6, w);
    }

    private static void SampleTailSwipe(Transform r, float t)
    {
        float swing = MathF.Sin(Mathx.Clamp01(t / 0.9f) * MathF.PI);
        float open = Smooth(0.4f, 0.6f, t) * (1 - Smooth(0.75f, 0.85f, t));
        Pose(r, new Vector3(0, BodyRest + 0.1f * swing, 0), -25 * swing, 0, 8 * swing,
            20 * swing, 5, 36 * open, 0, 15, t * 8, 30 * swing, 1.2f, 0.25f);
    }

    private static void SampleDeath(Transform r, float t)
    {
        float thrash = 1 - Smooth(0.5f, 0.8f, t);
        float roll = Smooth(0.5f, 1.4f, t) * 180 + 40 * thrash * MathF.Sin(t * 22);
        float sink = Smooth(0.8f, 1.8f, t);
        Pose(r, new Vector3(0, BodyRest - 0.15f - 0.6f * sink, 0), 15 * thrash * MathF.Sin(t * 17), 0, roll,
            10 * thrash * MathF.Sin(t * 19), -10 * thrash, 25, 20, 30 * thrash, t * 25, 10 + 30 * thrash, t * 20);
    }
}
