namespace Snapjaw.Engine;

/// <summary>The one seeded source of random numbers, so a run repeats exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>The seed it was last given.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => _random.NextDouble() < p;
}
