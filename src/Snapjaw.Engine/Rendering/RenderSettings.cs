using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>A scene's light, fog and sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color Ambient = new(0.35f, 0.38f, 0.42f);
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    /// <summary>The sunlight's colour and strength.</summary>
    public Color SunColor = new(1f, 0.95f, 0.85f);
    /// <summary>Whether far things fade into <see cref="FogColor"/>.</summary>
    public bool Fog = true;
    /// <summary>The colour far things fade into.</summary>
    public Color FogColor = new(0.7f, 0.78f, 0.85f);
    /// <summary>Distance where the fog begins.</summary>
    public float FogStart = 40f;
    /// <summary>Distance where the fog hides everything.</summary>
    public float FogEnd = 250f;
    /// <summary>The sky's colour overhead.</summary>
    public Color SkyTop = new(0.25f, 0.45f, 0.8f);
    /// <summary>The sky's colour at the horizon.</summary>
    public Color SkyHorizon = new(0.75f, 0.82f, 0.9f);
    /// <summary>
    /// The colour of the ground under deep water. A scene's water mesh may show the ground under it in
    /// itself (so that ground need not be drawn): each vertex's first texture coordinate is how much,
    /// its second where the ground's colour lies between <see cref="ShallowBed"/> (0) and this (1).
    /// Unset, the water shows nothing in itself.
    /// </summary>
    public Color? UnderWater;
    /// <summary>The colour of the ground just under the water (see <see cref="UnderWater"/>); unset, the deep bed's.</summary>
    public Color? ShallowBed;
}
