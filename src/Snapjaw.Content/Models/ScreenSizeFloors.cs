using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Every enabled <see cref="ScreenSizeFloor"/> of a world, grown in one pass over packed entries:
/// among thousands of crocodiles a script each cost more in cache misses (the script, its object)
/// than the sum itself.
/// </summary>
public sealed class ScreenSizeFloors : ILatePass
{
    private struct Entry
    {
        public ScreenSizeFloor Floor;
        public Transform Transform;
        public Vector3 Own, Grow;
        public float Size, MinPixels;
    }

    private Entry[] _entries = new Entry[16];
    private int _count;

    /// <summary>How many floors are held.</summary>
    public int Count => _count;

    internal int Add(ScreenSizeFloor floor)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = new Entry { Floor = floor, Transform = floor.Transform };
        Refresh(floor, _count);
        return _count++;
    }

    internal void Refresh(ScreenSizeFloor floor, int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Floor != floor) return;
        e.Own = floor.Own;
        e.Grow = floor.Grow;
        e.Size = floor.Size;
        e.MinPixels = floor.MinPixels;
    }

    internal void Remove(ScreenSizeFloor floor, int slot)
    {
        if (slot < 0 || slot >= _count || _entries[slot].Floor != floor) return;
        // the last one takes the gap, so the entries stay packed
        _count--;
        if (slot != _count)
        {
            _entries[slot] = _entries[_count];
            _entries[slot].Floor.Slot = slot;
        }
        _entries[_count] = default;
    }

    public void Run(World world)
    {
        var cam = world.MainCamera;
        bool flat = cam == null || cam.Orthographic || world.Screen.Height <= 0;
        var eye = flat ? Vector3.Zero : cam!.Transform.Position;
        float height = world.Screen.Height;
        float across = flat ? 0 : 2 * MathF.Tan(cam!.FieldOfView * Mathx.Deg2Rad / 2);
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            float needed = flat ? 1 : Needed(in e, eye, across, height);
            var scale = e.Own * (Vector3.One + e.Grow * (needed - 1));
            if (scale != e.Transform.LocalScale) e.Transform.LocalScale = scale;
        }
    }

    /// <summary>The factor a feature needs: 1 when it already shows at least its fewest pixels.</summary>
    private static float Needed(in Entry e, Vector3 eye, float across, float height)
    {
        var t = e.Transform;
        // where it stands, through its parent: neither pose is kept, so the scale set below marks no
        // segment under it and the parent's next move (a crocodile swims every frame) marks nothing
        var parent = t.Parent;
        var at = parent == null ? t.LocalPosition : parent.TransformPointUnkept(t.LocalPosition);
        float depth = Vector3.Distance(eye, at);
        // a feature that grows every way is held in its narrowest way; one that only rises, in its height
        var lossy = parent?.LossyScale ?? Vector3.One;
        float parentScale = e.Grow.X > 0 || e.Grow.Z > 0 ? MathF.Min(lossy.X, lossy.Y) : lossy.Y;
        float pixelsPerUnit = height / (across * MathF.Max(depth, 0.01f));
        return MathF.Max(1, e.MinPixels / MathF.Max(e.Size * parentScale * pixelsPerUnit, 1e-6f));
    }
}
