using System.Globalization;
using Engine;

namespace TQGameplay;

/// <summary>64-bit integers (as decimal text) and booleans (as 1 or 0) in the preferences store.</summary>
public static class PreferencesExtension
{
    /// <summary>Missing or empty text gives the default; text that is not a decimal 64-bit number gives 0.</summary>
    public static long GetLong(this PreferencesStore preferences, string key, long defaultValue)
    {
        string text = preferences.GetString(key, "");
        if (text.Length == 0) return defaultValue;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) ? value : 0;
    }

    public static void SetLong(this PreferencesStore preferences, string key, long value) =>
        preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>True only for a stored 1; a missing entry gives the default.</summary>
    public static bool GetBool(this PreferencesStore preferences, string key, bool defaultValue) =>
        preferences.HasKey(key) ? preferences.GetInt(key, 0) == 1 : defaultValue;

    public static void SetBool(this PreferencesStore preferences, string key, bool value) => preferences.SetInt(key, value ? 1 : 0);
}
