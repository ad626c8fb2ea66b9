namespace Snapjaw.Engine;

/// <summary>
/// The segments a <see cref="PoseSheet"/> moves, each a path of child indices down from the animated
/// object (an empty path is the object itself). An animation player finds them once and then writes
/// straight to them, so posing a rig walks no child lists.
/// </summary>
public sealed class RigShape
{
    private readonly int[][] _paths;

    /// <summary>A shape of the given paths; a negative child index is refused.</summary>
    public RigShape(params int[][] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var path in paths)
            foreach (int i in path)
                if (i < 0) throw new ArgumentOutOfRangeException(nameof(paths), i, "A child index cannot be negative.");
        _paths = paths;
    }

    /// <summary>How many segments it names.</summary>
    public int Count => _paths.Length;

    /// <summary>Fills <paramref name="into"/> with the segments under <paramref name="root"/>; one the rig lacks is null.</summary>
    public void Bind(Transform root, Transform?[] into)
    {
        for (int s = 0; s < _paths.Length; s++)
        {
            Transform? t = root;
            foreach (int i in _paths[s])
            {
                if (t == null || i >= t.ChildCount) { t = null; break; }
                t = t.GetChild(i);
            }
            into[s] = t;
        }
    }
}
