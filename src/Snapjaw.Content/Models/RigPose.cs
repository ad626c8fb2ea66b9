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

    /// <summary>The segments in the order the pose is written: body (moved) first, then head, jaw, the legs and the tail.</summary>
    public static readonly RigShape Shape = new(
        new[] { 0 }, new[] { 0, 0 }, new[] { 0, 0, 0 },
        new[] { 0, 1 }, new[] { 0, 2 }, new[] { 0, 3 }, new[] { 0, 4 },
        new[] { 0, 5 }, new[] { 0, 5, 0 }, new[] { 0, 5, 0, 0 }, new[] { 0, 5, 0, 0, 0 });

    /// <summary>Segments of <see cref="Shape"/> that take a position as well: the body.</summary>
    public const int Moved = 1;

    public readonly void WriteTo(Span<Vector3> positions, Span<Quaternion> rotations)
    {
        positions[0] = BodyPosition;
        rotations[0] = Body;
        rotations[1] = Head;
        rotations[2] = Jaw;
        rotations[3] = LegFL;
        rotations[4] = LegFR;
        rotations[5] = LegBL;
        rotations[6] = LegBR;
        for (int i = 0; i < TailSegments; i++) rotations[7 + i] = _tail[i];
    }
}
