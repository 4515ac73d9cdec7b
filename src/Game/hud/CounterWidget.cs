using System.Globalization;
using Engine;

namespace TQGameplay;

/// <summary>
/// A number shown as text that counts toward its target instead of jumping: each step closes a part of the
/// remaining gap (1 ÷ <see cref="m_valueInterpSpeed"/>, at least one unit), one step every <see cref="m_valueDelay"/>
/// seconds of game time, up or down. The coin and resources widgets are two of these.
/// </summary>
public abstract class CounterWidget : Component
{
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public long m_value;
    public long m_followValue;

    /// <summary>Shows a value at once, or counts from the old target to a new one. A count still running is
    /// completed at once to its old target first; the same target again leaves a running count undisturbed.</summary>
    public void SetValue(long newValue, bool animate)
    {
        long shown;
        if (!animate) shown = m_followValue = newValue;
        else if (newValue == m_value) shown = m_followValue;
        else shown = m_followValue = m_value;
        m_value = newValue;
        Display(shown);
    }

    /// <summary>The next value shown on the way from <paramref name="follow"/> to <paramref name="target"/>.</summary>
    public static long Step(long follow, long target, int speed)
    {
        Int128 gap = (Int128)target - follow;
        Int128 step = gap / Math.Max(1, speed);
        if (step == 0) step = gap > 0 ? 1 : -1;
        return (long)(follow + step);
    }

    /// <summary>Prefix, the number with grouped digits and no decimals, suffix.</summary>
    public static string Format(string? prefix, long value, string? suffix) =>
        string.Concat(prefix, value.ToString("n0", CultureInfo.CurrentCulture), suffix);

    protected void StartCounting() => StartSequence(CountUp());

    protected abstract void Display(long value);

    IEnumerator<Wait> CountUp()
    {
        while (true)
        {
            if (m_followValue != m_value)
            {
                m_followValue = Step(m_followValue, m_value, m_valueInterpSpeed);
                Display(m_followValue);
            }
            yield return Wait.ForSeconds(m_valueDelay);
        }
    }
}
