namespace TQGameplay;

/// <summary>Range mapping and an integer power.</summary>
public static class MathHelper
{
    /// <summary>Maps <paramref name="value"/> from [inMin, inMax] onto [outMin, outMax], beyond the ends too. An
    /// input range of no width has no slope: values up to it map to outMin, values past it to outMax.</summary>
    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        float width = inMax - inMin;
        if (width == 0f) return value <= inMin ? outMin : outMax;
        return (value - inMin) * (outMax - outMin) / width + outMin;
    }

    /// <summary>The same, kept within the output range: below outMin gives outMin, else above outMax gives outMax.</summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        float mapped = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (mapped < outMin) return outMin;
        return mapped > outMax ? outMax : mapped;
    }

    /// <summary><paramref name="a"/> to the power <paramref name="n"/> in wrapping 64-bit arithmetic (1 for n = 0).
    /// By squaring, so a huge exponent takes 64 steps, not n; wrapping products come out the same either way.</summary>
    public static long LongPower(long a, ulong n)
    {
        long result = 1;
        long square = a;
        unchecked
        {
            while (n > 0)
            {
                if ((n & 1) != 0) result *= square;
                square *= square;
                n >>= 1;
            }
        }
        return result;
    }
}
