namespace Snapjaw.Game;

/// <summary>
/// The numbers a daily hunt is drawn with: a small generator of our own (SplitMix64) so that the
/// same seed gives the same hunt on every machine and runtime.
/// </summary>
public sealed class HuntDraw
{
    private ulong _state;

    public HuntDraw(ulong seed) => _state = seed;

    public HuntDraw(int seed) : this(Scramble((ulong)(uint)seed)) { }

    /// <summary>The next whole number from 0 up to, not including, <paramref name="bound"/> (0 when the bound is 1 or less).</summary>
    public int Next(int bound) => bound <= 1 ? 0 : (int)(NextBits() % (ulong)bound);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)((NextBits() >> 11) * (1.0 / (1UL << 53)));

    /// <summary>0 .. n-1 in a shuffled order.</summary>
    public int[] Order(int n)
    {
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        for (int i = n - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private ulong NextBits()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Scramble(_state);
    }

    /// <summary>SplitMix64's finaliser: every bit of the input moves every bit of the output.</summary>
    public static ulong Scramble(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
