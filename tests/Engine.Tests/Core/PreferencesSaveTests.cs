/*
 * Exercises PreferencesStore.Save against a real directory under the temp path: when it writes,
 * the exact text it produces, and how many log lines a failure or an occupied temporary name
 * costs. The tests open a store on m_dir, change entries and save, then judge the outcome by
 * reopening the directory or reading the file. A log capture is opened before the saves whose
 * messages are counted. Some tests put a plain file where a directory is needed to make writing
 * fail, so cleanup has to cope with both kinds.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>When the store writes, where it writes through, and how often a failure is told.</summary>
public sealed class PreferencesSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID gives each case its own path. Nothing
    /// is created here.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "arrowhop-save-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(m_dir, PreferencesStore.FileName);

    public void Dispose()
    {
        // A test may end with a plain file at this path. Directory.Exists is false for a file, so
        // the next line alone would leave it behind.
        if (File.Exists(m_dir)) File.Delete(m_dir);
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    [Fact]
    public void ASaveWithNothingChangedWritesNothing()
    {
        var store = PreferencesStore.Open(m_dir);
        store.SetInt("level", 2);
        Assert.True(store.Save());
        // With the file gone, a needless write by the next Save would show up as the file coming
        // back.
        File.Delete(FilePath);

        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath));

        store.SetInt("level", 3);
        Assert.True(store.Save());
        Assert.Equal(3, PreferencesStore.Open(m_dir).GetInt("level"));
    }

    // The file is read by people and by older builds: its layout is kept to the byte.
    [Fact]
    public void TheFileKeepsItsLayout()
    {
        var store = PreferencesStore.Open(m_dir);
        store.SetString("name", "Zoë \"Robin\"");
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.75f);
        // JSON has no number for NaN, so the expected text below holds it as a quoted string. It
        // follows "volume" because entries are written in the order they were set.
        store.SetFloat("unset", float.NaN);
        Assert.True(store.Save());
        string nl = Environment.NewLine;
        string expected = "{" + nl +
            "  \"int\": {" + nl + "    \"level\": 12" + nl + "  }," + nl +
            "  \"float\": {" + nl + "    \"volume\": 0.75," + nl + "    \"unset\": \"NaN\"" + nl + "  }," + nl +
            "  \"string\": {" + nl + "    \"name\": \"Zoë \\\"Robin\\\"\"" + nl + "  }" + nl +
            "}";
        Assert.Equal(expected, File.ReadAllText(FilePath));

        var empty = PreferencesStore.Open(Path.Combine(m_dir, "empty"));
        // Setting and then deleting leaves no entries but still counts as a change, so Save writes
        // the three empty sections.
        empty.SetInt("x", 1);
        empty.DeleteKey("x");
        Assert.True(empty.Save());
        Assert.Equal("{" + nl + "  \"int\": {}," + nl + "  \"float\": {}," + nl + "  \"string\": {}" + nl + "}",
            File.ReadAllText(Path.Combine(m_dir, "empty", PreferencesStore.FileName)));
    }

    /// <summary>
    /// Each case puts something different at the first temporary name a save would pick.
    /// </summary>
    public static TheoryData<string> TemporaryOccupiers => new() { "a directory", "a link to a file elsewhere", "a link to nothing" };

    [Theory]
    [MemberData(nameof(TemporaryOccupiers))]
    public void ATakenTemporaryNameIsPassedOverWithOneWarning(string occupier)
    {
        Directory.CreateDirectory(m_dir);
        string temporary = FilePath + ".tmp";
        string elsewhere = Path.Combine(m_dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the preferences");
        switch (occupier)
        {
            // The file inside gives the test something to check afterwards: the directory must
            // survive with its contents.
            case "a directory": Directory.CreateDirectory(temporary); File.WriteAllText(Path.Combine(temporary, "notes.txt"), "mine"); break;
            case "a link to a file elsewhere": File.CreateSymbolicLink(temporary, elsewhere); break;
            default: File.CreateSymbolicLink(temporary, Path.Combine(m_dir, "missing")); break;
        }
        // Opened before the capture starts, so the counts below cover the saves and the reopening,
        // not this call.
        var store = PreferencesStore.Open(m_dir);
        using var capture = Log.Capture();

        for (int level = 1; level <= 3; level++)
        {
            store.SetInt("level", level);
            Assert.True(store.Save());
            Assert.Equal(level, PreferencesStore.Open(m_dir).GetInt("level"));
        }

        // The warning names the fallback path. Three saves produce it once, and the next count
        // shows that nothing else reached warning level.
        Assert.Equal(1, capture.Count(LogLevel.Warning, temporary + ".1"));
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        // Had the link itself been moved into place, the preferences file would now be a link, and
        // LinkTarget would not be null.
        Assert.True(File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null);
        Assert.False(Path.Exists(temporary + ".1"));
        Assert.Equal("not the preferences", File.ReadAllText(elsewhere));
        if (occupier == "a directory") Assert.Equal("mine", File.ReadAllText(Path.Combine(temporary, "notes.txt")));
        else Assert.NotNull(new FileInfo(temporary).LinkTarget);
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceUntilASaveSucceeds()
    {
        var store = PreferencesStore.Open(m_dir);
        using var capture = Log.Capture();
        // The store opened while the directory was usable. Swapping the directory for a file of
        // the same name makes later writes beneath it fail.
        Directory.Delete(m_dir, true);
        File.WriteAllText(m_dir, "a file where the data directory was");

        for (int level = 1; level <= 3; level++)
        {
            store.SetInt("level", level);
            Assert.False(store.Save());
            // Returning false again shows that a failed save leaves the change pending. Had it
            // been forgotten, this call would find nothing to write and return true.
            Assert.False(store.Save()); // a quit saves twice
        }
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));

        File.Delete(m_dir);
        // No value is set before this call: level 3, left over from the failed saves, is what gets
        // written.
        Assert.True(store.Save());
        Assert.Equal(3, PreferencesStore.Open(m_dir).GetInt("level"));

        Directory.Delete(m_dir, true);
        File.WriteAllText(m_dir, "broken again");
        store.SetInt("level", 4);
        Assert.False(store.Save());
        // The count runs over the whole capture: one error for the first six failing calls and one
        // for this new failure, because the success in between allowed logging again.
        Assert.Equal(2, capture.CountAtLeast(LogLevel.Error));
    }

    [Fact]
    public void AnUnwritableDataDirectoryIsToldOnceAtTheStart()
    {
        // The obstacle is in place before Open, so the child directory "data" cannot be created
        // and the trouble is known from the start.
        File.WriteAllText(m_dir, "a file where the data directory's parent should be");
        using var capture = Log.Capture();

        var store = PreferencesStore.Open(Path.Combine(m_dir, "data"));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Progress will not be saved"));

        for (int level = 1; level <= 3; level++)
        {
            store.SetInt("level", level);
            Assert.False(store.Save());
            Assert.False(store.Save());
        }
        // The warning from Open stands for the six failed saves as well.
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
    }
}
