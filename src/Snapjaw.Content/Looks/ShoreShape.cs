using System.Numerics;

namespace Snapjaw.Content;

/// <summary>
/// The land and water of a level as functions of (x, z): a rough distance into the water
/// (positive on water, negative on land) and the ground height, whose zero is the water line.
/// </summary>
public sealed class ShoreShape
{
    private readonly LevelLook _look;
    private readonly Noise _noise;

    public ShoreShape(LevelLook look)
    {
        _look = look;
        _noise = new Noise(look.Seed);
    }

    /// <summary>Metres into the water (negative: metres inland), roughly.</summary>
    public float WaterDistance(float x, float z)
    {
        float wobble = _noise.Fbm(x * 0.018f, z * 0.018f, 3) * 9;
        switch (_look.Shore)
        {
            case ShoreKind.River:
            {
                float centre = 48 + 14 * MathF.Sin(x / 45f) + 6 * MathF.Sin(x / 17f + 1);
                return 34 - MathF.Abs(z - centre) + wobble * 0.6f;
            }
            case ShoreKind.Marsh:
            {
                float lake = Ellipse(x, z, 0, 55, 120, 78) + wobble;
                // islands of reed and mud scattered over the marsh
                float islands = _noise.Value(x * 0.03f + 11, z * 0.03f - 7);
                float island = (islands - 0.68f) * 60;
                float nearPlayer = MathF.Max(0, 1 - (x * x + z * z) / (30f * 30f));
                return MathF.Min(lake, -island * (1 - nearPlayer) + 40 * nearPlayer + (island < 0 ? 40 : 0));
            }
            case ShoreKind.Lagoon:
                return Ellipse(x, z, 10, 40, 150, 120) + wobble;
            default:
                return Ellipse(x, z, 0, 48, 110, 62) + wobble;
        }
    }

    private static float Ellipse(float x, float z, float cx, float cz, float rx, float rz)
    {
        float dx = (x - cx) / rx, dz = (z - cz) / rz;
        return (1 - MathF.Sqrt(dx * dx + dz * dz)) * MathF.Min(rx, rz);
    }

    /// <summary>Ground height; below 0 lies under the water.</summary>
    public float Height(float x, float z)
    {
        float d = WaterDistance(x, z);
        if (d > 0) return -0.5f - 3.5f * (1 - MathF.Exp(-d / 10f)) + _noise.Value(x * 0.1f, z * 0.1f) * 0.3f;
        float land = -d;
        float bank = 1.4f * (1 - MathF.Exp(-land / 5f));
        float hills = (_noise.Fbm(x * 0.012f + 3, z * 0.012f - 5, 4) * 0.5f + 0.5f) * _look.Hills;
        float rise = 1 - MathF.Exp(-land / 45f);
        float bumps = _noise.Fbm(x * 0.08f, z * 0.08f, 2) * 0.5f;
        return -0.5f + bank + hills * rise * rise + bumps * MathF.Min(1, land / 6f);
    }

    public Vector3 Normal(float x, float z)
    {
        const float e = 0.8f;
        float hx = Height(x + e, z) - Height(x - e, z);
        float hz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
    }

    public Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
