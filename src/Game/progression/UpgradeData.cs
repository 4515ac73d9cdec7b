using System.Globalization;
using Engine;

namespace TQGameplay;

/// <summary>How an upgrade's cost grows with its level. The first rule that applies: manual entries, exponential,
/// quadratic, linear (whose increase is a whole step).</summary>
[Serializable]
public sealed class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
    public float[] manualEntry = Array.Empty<float>();
}

/// <summary>How an upgrade's benefit grows with its level, by the same rules as its cost.</summary>
[Serializable]
public sealed class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;
    public float[] manualEntry = Array.Empty<float>();
}

/// <summary>One upgrade's cost and benefit curves, display name and formats. Computed in single precision.</summary>
public sealed class UpgradeData : Asset
{
    const string CHANNEL = "Upgrades";

    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();

    public void SetUpgradeCostObject(UpgradeCost cost) => m_cost = cost;
    public void SetUpgradeValueObject(UpgradeValue value) => m_value = value;
    public void SetCostFormatString(string format) => m_costFormat = format;
    public void SetBenefitFormatString(string format) => m_benefitFormat = format;
    public void SetName(string upgradeName) => m_name = upgradeName;
    public string GetName() => m_name;

    public long GetCost(int level)
    {
        var c = m_cost;
        if (c.manualEntry.Length > 0) return ToLong(Manual(c.manualEntry, level));
        if (c.exponential) return ToLong(MathF.Pow(c.increaseValue, level) * c.initialValue);
        if (c.quadratic) return ToLong(Squared(level) * c.increaseValue + c.initialValue);
        return SaturatingLinear(c.initialValue, (int)c.increaseValue, level);
    }

    public float GetValue(int level)
    {
        var v = m_value;
        if (v.manualEntry.Length > 0) return Manual(v.manualEntry, level);
        if (v.exponential) return v.initialValue * MathF.Pow(v.increaseValue, level);
        if (v.quadratic) return v.initialValue + v.increaseValue * Squared(level);
        return v.initialValue + (int)v.increaseValue * (float)level;
    }

    /// <summary>The cost in the numeric pattern given (the manager's is "#,##0") inside the cost format.</summary>
    public string GetCostFormatted(int level, string formatOption) =>
        string.Format(CultureInfo.CurrentCulture, m_costFormat, GetCost(level).ToString(formatOption, CultureInfo.CurrentCulture));

    public string GetValueFormatted(int level) =>
        string.Format(CultureInfo.CurrentCulture, m_benefitFormat, GetValue(level).ToString("G7", CultureInfo.CurrentCulture));

    float Manual(float[] entries, int level)
    {
        if (level < 0)
        {
            Log.Error(CHANNEL, $"Upgrade '{m_name}' has no entry for level {level}; the first is used.");
            level = 0;
        }
        return entries[Math.Min(level, entries.Length - 1)];
    }

    // L × L in single precision, truncated to a whole number, as the curves define it.
    static float Squared(int level) => (int)Math.Clamp((float)level * level, int.MinValue, int.MaxValue);

    // Truncated toward zero; past the 64-bit range a cost stops at its end, and a curve gone wrong (NaN) costs nothing.
    static long ToLong(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= 9.223372E18f) return long.MaxValue;
        if (value <= -9.223372E18f) return long.MinValue;
        return (long)value;
    }

    static long SaturatingLinear(long initial, int step, int level)
    {
        Int128 cost = (Int128)initial + (Int128)step * level;
        return cost > long.MaxValue ? long.MaxValue : cost < long.MinValue ? long.MinValue : (long)cost;
    }
}
