/*
 * Holds a crocodile pose as plain values and plays clips from poses worked out in advance.
 * PoseTable calls a pose function at even steps when it is constructed; Apply then blends the two
 * nearest poses for a time and writes the result to the rig through ApplyTo. The rig is addressed
 * by child index, so its build order must match ApplyTo.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Where the crocodile rig's segments stand at one moment of a clip.</summary>
internal struct RigPose
{
    public const int TailSegments = 4;

    public Vector3 BodyPosition;
    public Quaternion Body, Head, Jaw, LegFL, LegFR, LegBL, LegBR;
    private TailRotations _tail;

    /// <summary>
    /// An inline array keeps the rotations inside the struct, so copying a RigPose copies its tail
    /// too and poses never share one.
    /// </summary>
    [InlineArray(TailSegments)]
    private struct TailRotations { private Quaternion _first; }

    public void SetTail(int i, Quaternion q) => _tail[i] = q;

    public static RigPose Blend(in RigPose a, in RigPose b, float t)
    {
        var p = new RigPose
        {
            BodyPosition = Vector3.Lerp(a.BodyPosition, b.BodyPosition, t),
            Body = Quaternion.Lerp(a.Body, b.Body, t),
            Head = Quaternion.Lerp(a.Head, b.Head, t),
            Jaw = Quaternion.Lerp(a.Jaw, b.Jaw, t),
            LegFL = Quaternion.Lerp(a.LegFL, b.LegFL, t),
            LegFR = Quaternion.Lerp(a.LegFR, b.LegFR, t),
            LegBL = Quaternion.Lerp(a.LegBL, b.LegBL, t),
            LegBR = Quaternion.Lerp(a.LegBR, b.LegBR, t),
        };
        for (int i = 0; i < TailSegments; i++) p._tail[i] = Quaternion.Lerp(a._tail[i], b._tail[i], t);
        return p;
    }

    /// <summary>Sets the segments under <paramref name="root"/> (a rig with fewer segments takes what it has).</summary>
    public readonly void ApplyTo(Transform root)
    {
        if (root.ChildCount == 0) return;
        var body = root.GetChild(0);
        body.LocalPosition = BodyPosition;
        body.LocalRotation = Body;
        // The six are the head, four legs and the tail's first segment; with fewer, only the body
        // is posed.
        if (body.ChildCount < 6) return;
        var head = body.GetChild(0);
        head.LocalRotation = Head;
        if (head.ChildCount > 0) head.GetChild(0).LocalRotation = Jaw;
        body.GetChild(1).LocalRotation = LegFL;
        body.GetChild(2).LocalRotation = LegFR;
        body.GetChild(3).LocalRotation = LegBL;
        body.GetChild(4).LocalRotation = LegBR;
        var seg = body.GetChild(5);
        for (int i = 0; ; i++)
        {
            // The tail is followed down its first children to the end. A fifth segment or later
            // repeats the last stored rotation.
            seg.LocalRotation = _tail[Math.Min(i, TailSegments - 1)];
            if (seg.ChildCount == 0) break;
            seg = seg.GetChild(0);
        }
    }
}

/// <summary>A clip's poses at even steps over its length, blended at any time between.</summary>
internal sealed class PoseTable
{
    /// <summary>Poses a second of clip: more than the frame rate, so a blend never shows.</summary>
    public const int PosesPerSecond = 60;

    private readonly RigPose[] _poses;
    private readonly float _step;

    public PoseTable(float length, Func<float, RigPose> pose)
    {
        // Rounding up makes the steps fit the length exactly: 0.51 s gives 30.6, so 31 steps and
        // 32 poses, the last at the clip's end.
        int n = Math.Max(1, (int)MathF.Ceiling(length * PosesPerSecond));
        _step = length / n;
        _poses = new RigPose[n + 1];
        for (int i = 0; i <= n; i++) _poses[i] = pose(i * _step);
    }

    public RigPose At(float time)
    {
        // Written as a negation so that NaN also gets the first pose; a clip of zero length has a
        // zero step and must not divide by it.
        if (!(time > 0) || _step <= 0) return _poses[0];
        float f = time / _step;
        int i = (int)f;
        // From the end onward the last pose holds, which also keeps i + 1 in range; looping is
        // left to the caller.
        if (i >= _poses.Length - 1) return _poses[^1];
        return RigPose.Blend(_poses[i], _poses[i + 1], f - i);
    }

    public void Apply(Transform root, float time) => At(time).ApplyTo(root);
}
