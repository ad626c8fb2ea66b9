using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// A clip's poses worked out once at even steps and kept pose after pose in two contiguous arrays:
/// every segment's rotation, and the positions of the first few segments. Playing it blends the two
/// poses either side of the time straight onto the segments: no trigonometry, no allocation.
/// </summary>
public sealed class PoseSheet
{
    /// <summary>Writes the pose at <c>time</c>: a position per moved segment and a rotation per segment.</summary>
    public delegate void PoseWriter(float time, Span<Vector3> positions, Span<Quaternion> rotations);

    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly int _moved, _segments, _last;
    private readonly float _step;

    /// <summary>
    /// Samples <paramref name="pose"/> <paramref name="posesPerSecond"/> times a second over
    /// <paramref name="length"/> seconds; the first <paramref name="moved"/> segments of the shape take
    /// a position as well as a rotation.
    /// </summary>
    public PoseSheet(RigShape shape, int moved, float length, int posesPerSecond, PoseWriter pose)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(pose);
        if (moved < 0 || moved > shape.Count) throw new ArgumentOutOfRangeException(nameof(moved), moved, "More moved segments than the shape has.");
        if (posesPerSecond < 1) throw new ArgumentOutOfRangeException(nameof(posesPerSecond), posesPerSecond, "At least one pose a second.");
        Shape = shape;
        _moved = moved;
        _segments = shape.Count;
        length = Math.Max(0, length);
        int steps = Math.Max(1, (int)MathF.Ceiling(length * posesPerSecond));
        _step = length / steps;
        _last = steps;
        _positions = new Vector3[(steps + 1) * moved];
        _rotations = new Quaternion[(steps + 1) * _segments];
        for (int i = 0; i <= steps; i++)
            pose(i * _step, _positions.AsSpan(i * moved, moved), _rotations.AsSpan(i * _segments, _segments));
        // stored as the transforms would keep them, so a pose on a step is written as it is
        for (int k = 0; k < _rotations.Length; k++)
            if (MathF.Abs(_rotations[k].LengthSquared() - 1) >= 1e-6f) _rotations[k] = Quaternion.Normalize(_rotations[k]);
    }

    /// <summary>The segments it moves.</summary>
    public RigShape Shape { get; }

    /// <summary>Poses <paramref name="segments"/> (bound by <see cref="Shape"/>; null ones are skipped) at <paramref name="time"/>.</summary>
    public void Apply(ReadOnlySpan<Transform?> segments, float time)
    {
        int i;
        float t;
        if (!(time > 0) || _step <= 0) { i = 0; t = 0; }
        else
        {
            float f = time / _step;
            i = (int)f;
            t = f - i;
            if (i >= _last) { i = _last; t = 0; }
        }
        int n = Math.Min(segments.Length, _segments);
        // between steps a blend; on one, the stored pose as it is
        if (t == 0)
        {
            var rot = _rotations.AsSpan(i * _segments, _segments);
            var pos = _positions.AsSpan(i * _moved, _moved);
            for (int s = 0; s < n; s++)
            {
                var seg = segments[s];
                if (seg == null) continue;
                if (s < _moved) seg.SetLocalPose(pos[s], rot[s]);
                else seg.SetLocalRotationUnit(rot[s]);
            }
            return;
        }
        var ra = _rotations.AsSpan(i * _segments, _segments);
        var rb = _rotations.AsSpan((i + 1) * _segments, _segments);
        var pa = _positions.AsSpan(i * _moved, _moved);
        var pb = _positions.AsSpan((i + 1) * _moved, _moved);
        for (int s = 0; s < n; s++)
        {
            var seg = segments[s];
            if (seg == null) continue;
            // a blend of unit quaternions comes out of Lerp of unit length
            var q = Quaternion.Lerp(ra[s], rb[s], t);
            if (s < _moved) seg.SetLocalPose(Vector3.Lerp(pa[s], pb[s], t), q);
            else seg.SetLocalRotationUnit(q);
        }
    }

    /// <summary>Poses the segments under <paramref name="root"/> at <paramref name="time"/>, finding them first (for one-off use).</summary>
    public void Apply(Transform root, float time)
    {
        var segments = new Transform?[_segments];
        Shape.Bind(root, segments);
        Apply(segments, time);
    }
}
