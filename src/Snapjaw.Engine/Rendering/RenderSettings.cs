using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>A scene's light, fog and sky.</summary>
public sealed class RenderSettings
{
    public Color Ambient = new(0.35f, 0.38f, 0.42f);
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor = new(1f, 0.95f, 0.85f);
    public bool Fog = true;
    public Color FogColor = new(0.7f, 0.78f, 0.85f);
    public float FogStart = 40f;
    public float FogEnd = 250f;
    public Color SkyTop = new(0.25f, 0.45f, 0.8f);
    public Color SkyHorizon = new(0.75f, 0.82f, 0.9f);
}
