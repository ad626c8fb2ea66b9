using System.Runtime.CompilerServices;
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>Seeded smooth value noise and its fractal sums, for terrain, scattering and the painted art.</summary>
public sealed class Noise
{
    private readonly int _seed;
    private readonly bool _fullBits;

    /// <param name="seed">Picks the pattern.</param>
    /// <param name="fullBits">Values from all 32 bits of the hash rather than its low 24: another pattern of the same kind, the one the painted art is drawn with.</param>
    public Noise(int seed, bool fullBits = false)
    {
        _seed = seed;
        _fullBits = fullBits;
    }

    /// <summary>The noise the 2D art is painted with.</summary>
    public static readonly Noise Art = new(0, fullBits: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + _seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return _fullBits ? h / (float)uint.MaxValue : (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Value(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fy);
    }

    /// <summary>Fractal sum of octaves, in 0..1.</summary>
    public float Fbm01(float x, float y, int octaves = 4) => Sum(x, y, octaves, 0, 0.5f);

    /// <summary>Fractal sum of octaves, in about −1..1.</summary>
    public float Fbm(float x, float y, int octaves = 4) => Sum(x, y, octaves, 1, 1);

    // Octaves of Value mapped to v * (1 + signed) - signed, each half the last one's weight.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Sum(float x, float y, int octaves, int signed, float amp)
    {
        float sum = 0, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            float v = Value(x, y);
            sum += (signed != 0 ? v * 2 - 1 : v) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }
}
