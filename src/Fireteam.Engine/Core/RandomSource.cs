namespace Fireteam.Engine.Core;

/// <summary>
/// The seeded random source of a world. The same seed gives the same draws, so a headless run repeats.
/// Integer draws say whether their upper end is included; real draws include both ends.
/// </summary>
public sealed class RandomSource
{
    private ulong state;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0)
            state = 1;
    }

    // xorshift64*: small, fast and good enough for gameplay draws
    private ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer in [min, max): the upper end is excluded. Returns min when max ≤ min.</summary>
    public int RangeExclusive(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>An integer in [min, max]: both ends included.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max < min)
            return min;
        return (int)(min + (long)(Next() % (ulong)((long)max - min + 1)));
    }

    /// <summary>A real number in [min, max]: both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public float Value => (float)((Next() >> 11) / (double)((1UL << 53) - 1));

    /// <summary>True with the given chance in [0, 1].</summary>
    public bool Chance(float probability) => Value < probability;

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1)
                return v;
        }
    }
}
