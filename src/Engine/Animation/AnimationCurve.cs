namespace Engine.Animation;

/// <summary>One key of a curve. Tangents are slopes (value per second); an infinite tangent on either side
/// of a segment holds the left key's value until the right key (a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A float over time made of cubic Hermite segments between keys, clamped to the first and last key's value
/// outside them. Shared authored data: easing curves, clip tracks.
/// </summary>
public sealed class AnimationCurve : Asset
{
    Keyframe[] m_keys;

    /// <summary>Changes whenever the keys change, so a pose sampled from the curve can be kept until then.</summary>
    internal int Version { get; private set; }

    static int s_edits;

    /// <summary>Changes whenever a key of any curve changes, so a sum over many curves' versions is worked out
    /// again only then.</summary>
    internal static int Edits => Volatile.Read(ref s_edits);

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => m_keys;
    public int Length => m_keys.Length;
    public float StartTime => m_keys.Length == 0 ? 0f : m_keys[0].Time;
    public float EndTime => m_keys.Length == 0 ? 0f : m_keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float dt = t1 - t0;
        float slope = dt == 0f ? 0f : (v1 - v0) / dt;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Starts and ends with zero slope (smoothstep between the two values).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Straight segments through the given points.</summary>
    public static AnimationCurve LinearKeys(params (float Time, float Value)[] points)
    {
        var sorted = ((float Time, float Value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inT = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outT = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inT, outT);
        }
        return new AnimationCurve(keys);
    }

    static float Slope((float Time, float Value) a, (float Time, float Value) b)
    {
        float dt = b.Time - a.Time;
        return dt == 0f ? 0f : (b.Value - a.Value) / dt;
    }

    /// <summary>Adds a key (kept in time order); returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < m_keys.Length && m_keys[i].Time <= key.Time) i++;
        var keys = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, 0, keys, 0, i);
        keys[i] = key;
        Array.Copy(m_keys, i, keys, i + 1, m_keys.Length - i);
        m_keys = keys;
        Version++;
        Interlocked.Increment(ref s_edits);
        return i;
    }

    public float Evaluate(float time)
    {
        var keys = m_keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].Time || n == 1) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * a.OutTangent * dt + h01 * b.Value + h11 * b.InTangent * dt;
    }
}
