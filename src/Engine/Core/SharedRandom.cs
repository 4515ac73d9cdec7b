namespace Engine;

/// <summary>
/// The one source of gameplay randomness: xoshiro128** seeded through SplitMix32, so a seed gives the
/// same sequence on every machine. Float draws use 24 random bits; integer draws use a multiply-shift.
/// </summary>
public sealed class SharedRandom
{
    uint m_s0, m_s1, m_s2, m_s3;

    public SharedRandom(int seed = 0) { InitState(seed); }

    public void InitState(int seed)
    {
        uint x = unchecked((uint)seed);
        m_s0 = SplitMix(ref x); m_s1 = SplitMix(ref x); m_s2 = SplitMix(ref x); m_s3 = SplitMix(ref x);
    }

    static uint SplitMix(ref uint x)
    {
        unchecked
        {
            x += 0x9E3779B9u;
            uint z = x;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(m_s1 * 5, 7) * 9;
            uint t = m_s1 << 9;
            m_s2 ^= m_s0; m_s3 ^= m_s1; m_s1 ^= m_s2; m_s0 ^= m_s3;
            m_s2 ^= t;
            m_s3 = RotL(m_s3, 11);
            return result;
        }
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        float v = a + (b - a) * Value;
        // Rounding can carry the product one step past b; the range promises both ends and nothing beyond.
        return b >= a ? MathF.Min(v, b) : MathF.Max(v, b);
    }

    /// <summary>An integer in [a, b); a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A point inside the unit sphere, by rejection from the enclosing cube.</summary>
    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
