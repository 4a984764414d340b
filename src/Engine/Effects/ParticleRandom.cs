/*
 * Supplies the random numbers and points that shape sampling draws on; each draw advances the
 * state held in the struct, so it must be passed by reference, as a copy would repeat the same
 * sequence.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>A small, fast random source for one particle system (xorshift), seeded from the world's.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) => _state = (uint)seed == 0 ? 0x9E3779B9u : (uint)seed;

    public uint NextUInt()
    {
        // Xorshift never leaves zero, so a default-constructed value needs this substitute too.
        uint x = _state == 0 ? 0x9E3779B9u : _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Real in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 InsideUnitSphere()
    {
        // Redrawing points outside the sphere keeps the density even, at a varying number of
        // draws.
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            float l = v.LengthSquared();
            // Points too near the centre are redrawn, avoiding division by almost zero.
            if (l > 1e-6f) return v / MathF.Sqrt(l);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
