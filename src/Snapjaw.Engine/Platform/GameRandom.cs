using System.Buffers.Binary;

namespace Snapjaw.Engine;

/// <summary>
/// The one seeded source of random numbers, so a run repeats exactly. It is the subtractive
/// generator of Knuth that <see cref="System.Random"/> uses for a given seed, number for number,
/// held here so that where it stands (<see cref="State"/>) can be kept and put back: a replay
/// starts its scene from the very numbers the run had.
/// </summary>
public sealed class GameRandom
{
    private const int Mseed = 161803398;
    private const int StateBytes = 56 * 4 + 2 * 4;
    private readonly int[] _seeds = new int[56];
    private int _inext, _inextp;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed it was last given.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var a = _seeds;
        Array.Clear(a);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = Mseed - subtraction;
        a[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                a[i] -= a[1 + n];
                if (a[i] < 0) a[i] += int.MaxValue;
            }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>Where the sequence stands, as bytes (<see cref="SetState"/> puts it back).</summary>
    public byte[] State()
    {
        var b = new byte[StateBytes];
        for (int i = 0; i < 56; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), _seeds[i]);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(224), _inext);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(228), _inextp);
        return b;
    }

    /// <summary>Whether <paramref name="state"/> is one <see cref="State"/> could have given.</summary>
    public static bool IsState(ReadOnlySpan<byte> state)
    {
        if (state.Length != StateBytes) return false;
        int next = BinaryPrimitives.ReadInt32LittleEndian(state[224..]), nextp = BinaryPrimitives.ReadInt32LittleEndian(state[228..]);
        return next is >= 0 and < 56 && nextp is >= 0 and < 56;
    }

    /// <summary>Puts the sequence where <see cref="State"/> found it; a state it could not have given is refused.</summary>
    public void SetState(ReadOnlySpan<byte> state)
    {
        if (!IsState(state)) throw new ArgumentException("not a state of the random numbers", nameof(state));
        for (int i = 0; i < 56; i++) _seeds[i] = BinaryPrimitives.ReadInt32LittleEndian(state[(i * 4)..]);
        _inext = BinaryPrimitives.ReadInt32LittleEndian(state[224..]);
        _inextp = BinaryPrimitives.ReadInt32LittleEndian(state[228..]);
    }

    private int InternalSample()
    {
        int next = _inext, nextp = _inextp;
        if (++next >= 56) next = 1;
        if (++nextp >= 56) nextp = 1;
        int r = _seeds[next] - _seeds[nextp];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        _seeds[next] = r;
        _inext = next;
        _inextp = nextp;
        return r;
    }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private double LargeSample()
    {
        int result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    /// <summary>Integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        long range = (long)maxExclusive - min;
        return range <= int.MaxValue ? (int)(Sample() * range) + min : (int)((long)(LargeSample() * range) + min);
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)Sample() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)Sample();

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => Sample() < p;
}
