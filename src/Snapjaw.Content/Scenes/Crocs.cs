using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Helpers for laying crocodiles and their points on the water.</summary>
public static class Crocs
{
    /// <summary>Moves a point toward <paramref name="centre"/> until it lies well out on the water.</summary>
    public static Vector3 OnWater(ShoreShape shore, Vector3 p, Vector3 centre, float margin = 6)
    {
        for (int i = 0; i < 40 && shore.WaterDistance(p.X, p.Z) < margin; i++) p = Vector3.Lerp(p, centre, 0.1f);
        return p with { Y = 0 };
    }

    public static Vector3[] OnWater(ShoreShape shore, Vector3 centre, params Vector3[] points)
    {
        var r = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) r[i] = OnWater(shore, points[i], centre);
        return r;
    }

    public static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.Rad2Deg;
}
