/*
 * Checks what PreferencesStore gives back after a trip through its file: typed entries, non-finite
 * floats, damaged files and large values replaced by small ones. Tests write with one store and
 * read with a second one opened on the same directory, so a value that lived just in memory would
 * be missed. Where the file itself matters, they look for the side files with the ".tmp" and
 * ".corrupt" endings. The directory is unique to the test instance and is removed by Dispose.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "arrowhop-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true); }

    [Fact]
    public void SavedEntriesReadBackThroughTheFileWithTheirTypes()
    {
        var store = PreferencesStore.Open(m_dir);
        store.SetInt("level", 4);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Zoë \"quoted\"");
        Assert.True(store.Save());
        Assert.False(File.Exists(Path.Combine(m_dir, PreferencesStore.FileName + ".tmp")));

        var reopened = PreferencesStore.Open(m_dir);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\"", reopened.GetString("name"));
        Assert.Equal(-1, reopened.GetInt("name", -1)); // wrong type reads the default
        reopened.DeleteKey("level");
        reopened.Save();
        Assert.False(PreferencesStore.Open(m_dir).HasKey("level"));
    }

    /// <summary>
    /// The cases are broken syntax, an array and a string where an object is needed, and a valid
    /// object followed by extra text. The last must not be accepted for its readable beginning.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"int\": {\"level\": 1}} trailing")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(m_dir);
        string path = Path.Combine(m_dir, PreferencesStore.FileName);
        File.WriteAllText(path, content);
        using var capture = Log.Capture();

        var store = PreferencesStore.Open(m_dir);

        Assert.Equal(0, store.Count);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Error));
        // A good save followed by spoiling the file again forces a second rescue while the
        // ".corrupt" name is already taken.
        store.SetInt("level", 1);
        store.Save();
        File.WriteAllText(path, content);
        PreferencesStore.Open(m_dir);
        Assert.True(File.Exists(path + ".corrupt.1")); // an earlier kept copy is never overwritten
    }

    [Fact]
    public void ANonFiniteFloatDoesNotStopTheOtherEntriesFromBeingSaved()
    {
        var store = PreferencesStore.Open(m_dir);
        store.SetInt("level", 3);
        store.SetFloat("ratio", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        Assert.True(store.Save());

        var reopened = PreferencesStore.Open(m_dir);
        Assert.Equal(3, reopened.GetInt("level"));
        // The default of 1 differs from NaN, so a lost entry would fail here instead of passing
        // unnoticed.
        Assert.True(float.IsNaN(reopened.GetFloat("ratio", 1f)));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        // No ".corrupt" file means the stored forms of NaN and infinity were read back as valid
        // content.
        Assert.False(File.Exists(Path.Combine(m_dir, PreferencesStore.FileName + ".corrupt")));
    }

    [Fact]
    public void SaveReplacesTheOldFileWholeAndLeavesNoTemporaryFile()
    {
        var store = PreferencesStore.Open(m_dir);
        // Going from 100,000 characters to 5 would expose a write over the old file that left its
        // tail behind.
        store.SetString("big", new string('x', 100_000));
        store.Save();
        store.SetString("big", "small");
        store.Save();
        Assert.Equal("small", PreferencesStore.Open(m_dir).GetString("big"));
        Assert.Single(Directory.GetFiles(m_dir));
    }
}
