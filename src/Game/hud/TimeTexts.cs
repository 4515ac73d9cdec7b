using System.Globalization;

namespace TQGameplay;

/// <summary>
/// The texts a timer shows ("42", "02:05"), made once each and kept, so a running timer builds no text after it
/// has passed a time once. Texts are made a block at a time (a minute of clock texts, a hundred numbers).
/// </summary>
public static class TimeTexts
{
    const int NUMBER_BLOCK = 100, MAX_NUMBER = 10_000;
    const int MAX_MINUTES = 100;

    static readonly string?[] s_numbers = new string?[MAX_NUMBER];
    static readonly string?[] s_clock = new string?[MAX_MINUTES * 60];

    /// <summary>The whole number in decimal.</summary>
    public static string Number(int value)
    {
        if (value < 0 || value >= MAX_NUMBER) return value.ToString(CultureInfo.InvariantCulture);
        var text = s_numbers[value];
        if (text != null) return text;
        int first = value / NUMBER_BLOCK * NUMBER_BLOCK;
        for (int i = first; i < first + NUMBER_BLOCK; i++) s_numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return s_numbers[value]!;
    }

    /// <summary>Minutes and seconds, two digits each at least ("02:05").</summary>
    public static string Clock(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= MAX_MINUTES || seconds < 0 || seconds >= 60) return Make(minutes, seconds);
        int index = minutes * 60 + seconds;
        var text = s_clock[index];
        if (text != null) return text;
        for (int s = 0; s < 60; s++) s_clock[minutes * 60 + s] = Make(minutes, s);
        return s_clock[index]!;
    }

    static string Make(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
