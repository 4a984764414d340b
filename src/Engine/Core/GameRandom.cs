namespace Dropzone.Engine;

/// <summary>The one seedable random source. Integer ranges exclude the maximum, real ranges include it.</summary>
public sealed class GameRandom
{
    private Random _random;
    private uint _effectUses;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); _effectUses = 0; }

    /// <summary>
    /// A positive seed for one use of an effect (a particle burst starting), from a stream of its own: the
    /// seed and a count of uses, mixed. Effects made ahead or on demand leave the game's own draws unchanged.
    /// </summary>
    public int EffectSeed()
    {
        // splitmix64 over (seed, use).
        ulong z = ((ulong)(uint)Seed << 32 | ++_effectUses) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        int s = (int)(z & 0x7FFFFFFF);
        return s == 0 ? 1 : s;
    }

    /// <summary>Real in [0, 1].</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
