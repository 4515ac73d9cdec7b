/*
 * Gathers named figures as text already formatted independently of the locale, then writes them in
 * one go.
 */
using System.Globalization;

namespace ArrowHop;

/// <summary>Figures printed by --stats, one "name: value" line each, in the order they were added.</summary>
public sealed class RunStats
{
    readonly List<(string Name, string Value)> m_lines = new();

    /// <summary>
    /// A name added again replaces its value but keeps its first place, so each name prints once.
    /// </summary>
    public void Add(string name, string value)
    {
        for (int i = 0; i < m_lines.Count; i++)
            if (m_lines[i].Name == name) { m_lines[i] = (name, value); return; }
        m_lines.Add((name, value));
    }

    /// <summary>
    /// At most three decimals, without trailing zeros: 16.66667 becomes "16.667" and 2.0 becomes
    /// "2".
    /// </summary>
    public void Add(string name, double value) => Add(name, value.ToString("0.###", CultureInfo.InvariantCulture));
    public void Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public void WriteTo(TextWriter output)
    {
        foreach (var (name, value) in m_lines) output.WriteLine($"{name}: {value}");
    }
}
