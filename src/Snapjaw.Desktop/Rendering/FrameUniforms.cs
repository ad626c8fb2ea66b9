using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>The values every program may read that stay the same for a whole frame: the clock, the light, the fog, the sky.</summary>
internal readonly struct FrameUniforms
{
    public float Time { get; init; }
    public Vector3 SunDir { get; init; }
    public Vector3 SunColor { get; init; }
    public Vector3 Ambient { get; init; }
    public Vector3 FogColor { get; init; }
    /// <summary>Fog start, end, and 1 when on.</summary>
    public Vector3 FogRange { get; init; }
    public Vector3 SkyTop { get; init; }
    public Vector3 SkyHorizon { get; init; }
    /// <summary>The sky's colour below the horizon.</summary>
    public Vector3 Ground { get; init; }
    /// <summary>The ground's colour just under the water and under deep water, which the water may show in itself.</summary>
    public Vector3 ShallowBed { get; init; }
    public Vector3 DeepBed { get; init; }

    public static FrameUniforms Of(RenderSettings r, float time) => new()
    {
        Time = time,
        SunDir = Vector3.Normalize(r.SunDirection),
        SunColor = Rgb(r.SunColor),
        Ambient = Rgb(r.Ambient),
        FogColor = Rgb(r.FogColor),
        FogRange = new Vector3(r.FogStart, r.FogEnd, r.Fog ? 1 : 0),
        SkyTop = Rgb(r.SkyTop),
        SkyHorizon = Rgb(r.SkyHorizon),
        Ground = Rgb(GroundColor(r)),
        DeepBed = r.UnderWater is { } deep ? Rgb(deep) : Vector3.Zero,
        ShallowBed = (r.ShallowBed ?? r.UnderWater) is { } shallow ? Rgb(shallow) : Vector3.Zero,
    };

    /// <summary>The sky's colour below the horizon: the fog's, or a darker horizon without fog.</summary>
    public static Color GroundColor(RenderSettings r) => r.Fog ? r.FogColor : r.SkyHorizon * 0.8f;

    /// <summary>The scene's deep bed lit as ground facing up, as the mesh program lights it; none when the scene names no bed.</summary>
    public static Color? LitBed(RenderSettings r)
    {
        if (r.UnderWater is not { } bed) return null;
        var light = Rgb(r.Ambient) + Rgb(r.SunColor) * MathF.Max(-Vector3.Normalize(r.SunDirection).Y, 0);
        return new Color(bed.R * light.X, bed.G * light.Y, bed.B * light.Z, 1);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
