namespace Tumbledown.Engine.Platform;

/// <summary>A small, fast, seedable generator (xorshift128+), so runs repeat exactly for a seed.</summary>
public sealed class RandomSource
{
    private ulong s0, s1;

    /// <summary>Creates a generator with a seed.</summary>
    public RandomSource(int seed = 12345) => Seed(seed);

    /// <summary>Restarts from a seed.</summary>
    public void Seed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    /// <summary>The generator's whole state, to continue the same sequence elsewhere (a replay played again).</summary>
    public (ulong S0, ulong S1) State
    {
        get => (s0, s1);
        set
        {
            if (value.S0 == 0 && value.S1 == 0) throw new ArgumentException("the state of the generator cannot be all zero", nameof(value));
            (s0, s1) = value;
        }
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>Next 64 random bits.</summary>
    public ulong NextULong()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform int in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }
}
