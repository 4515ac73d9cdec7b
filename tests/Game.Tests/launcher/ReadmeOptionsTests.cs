using ArrowHop;
using Game.Tests.Support;

namespace Game.Tests.Launcher;

/// <summary>The README's table of options is the usage's list, so neither can drift from the other.</summary>
public sealed class ReadmeOptionsTests
{
    [Fact]
    public void TheReadmeOptionsTableListsWhatTheUsageLists()
    {
        var fromUsage = UsageOptions(LaunchOptions.Usage);
        Assert.Contains("--help", string.Join(" ", fromUsage)); // the parser below found the list at all
        Assert.Equal(fromUsage, ReadmeOptions(RepoFiles.Read("README.md")));
    }

    /// <summary>"  --frames N   stop after…" → "--frames N": each option line's spelling, up to the gap before its meaning.</summary>
    static List<string> UsageOptions(string usage)
    {
        var options = new List<string>();
        foreach (var line in usage.Split('\n'))
        {
            if (!line.StartsWith("  -", StringComparison.Ordinal)) continue;
            string entry = line.Trim();
            int gap = entry.IndexOf("  ", StringComparison.Ordinal);
            options.Add(gap < 0 ? entry : entry[..gap]);
        }
        return options;
    }

    /// <summary>"| `-h`, `--help` | print…" → "-h, --help": the first cell of each row of the table under "## Options".</summary>
    static List<string> ReadmeOptions(string readme)
    {
        var lines = readme.Split('\n');
        int at = Array.FindIndex(lines, l => l.TrimEnd() == "## Options");
        Assert.True(at >= 0, "the README has no '## Options' section");
        var options = new List<string>();
        for (int i = at + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var cells = lines[i].Split('|');
            if (cells.Length < 3 || !cells[1].Contains('`')) continue; // the header, its rule, the text around the table
            options.Add(cells[1].Replace("`", "").Trim());
        }
        return options;
    }
}
