namespace Dropzone.Engine.Synthesis;

/// <summary>
/// A small, fast, seedable random source for making sounds (xorshift64, seeded through splitmix64).
/// Seeded by a clip's name, the same sound comes out on every start and on every machine.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL; // never zero
    }

    /// <summary>A generator seeded from a name by a stable hash (FNV-1a), unlike string.GetHashCode.</summary>
    public static SynthRandom FromName(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new SynthRandom(hash);
    }

    public ulong NextULong()
    {
        ulong x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x;
    }

    /// <summary>Real in [0, 1).</summary>
    public float Value => (NextULong() >> 40) * (1f / 16777216f);

    /// <summary>Real in [-1, 1).</summary>
    public float Bipolar => Value * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextULong() % (ulong)(maxExclusive - min));

    /// <summary>A new generator whose sequence does not overlap this one's in practice.</summary>
    public SynthRandom Fork() => new(NextULong());
}
