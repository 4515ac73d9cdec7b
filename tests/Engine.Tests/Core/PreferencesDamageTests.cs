/*
 * Opens preference stores on files that are damaged, or are no ordinary files at all, and checks
 * what loads, what is logged and what is kept aside. For damaged entries the good ones must load,
 * with one warning and a copy under the .corrupt name. For unusable files the store starts empty,
 * with one error, and the thing itself is moved aside. Played builds the file text, Make puts odd
 * things at a path, and AssertHolds checks the surviving values. Each test works in a temporary
 * directory of its own.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Damaged preferences files: opening never crashes or hangs, nothing is overwritten without a copy, and what
/// was readable is still there.
/// </summary>
public sealed class PreferencesDamageTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "arrowhop-damage-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(m_dir, PreferencesStore.FileName);

    public PreferencesDamageTests() => Directory.CreateDirectory(m_dir);
    public void Dispose() { if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true); }

    // A played file: a best score, a volume and a bucket record (the player's level lives in such a record).
    const string BEST = "\"best\": 3";
    const string VOLUME = "\"volume\": 0.5";
    /// <summary>
    /// In the file this is a JSON string whose value is itself JSON text, so the inner quotes are
    /// escaped once more.
    /// </summary>
    const string RECORD = "\"BUCKET\": \"{\\\"compressed\\\":true}\"";

    /// <summary>
    /// Without arguments this gives a healthy file. A test replaces one section's contents, or adds
    /// text after the last section through more.
    /// </summary>
    static string Played(string ints = BEST, string floats = VOLUME, string strings = RECORD, string more = "") =>
        $"{{\"int\": {{{ints}}}, \"float\": {{{floats}}}, \"string\": {{{strings}}}{more}}}";

    /// <summary>
    /// Looks for the words best, volume and record in survivors and checks just those named. The
    /// fallbacks differ from the stored values, so a lost entry fails the test; a key named bad
    /// must not be there in any case.
    /// </summary>
    void AssertHolds(PreferencesStore store, string survivors)
    {
        if (survivors.Contains("best")) Assert.Equal(3, store.GetInt("best", -1));
        if (survivors.Contains("volume")) Assert.Equal(0.5f, store.GetFloat("volume", -1f));
        if (survivors.Contains("record")) Assert.Equal("{\"compressed\":true}", store.GetString("BUCKET", "lost"));
        Assert.False(store.HasKey("bad"));
    }

    /// <summary>
    /// The cases cover wrong value types, a number one above the int maximum of 2147483647, a lone
    /// surrogate, a repeated key, an unknown section and sections that are not objects. For the
    /// repeated key the later value, 3, wins. A section that is no object costs its own entries but
    /// not those of the other sections.
    /// </summary>
    public static TheoryData<string, string, string> DamagedEntries => new()
    {
        // file, the damaged part the warning names, the good entries that must load
        { Played(ints: BEST + ", \"bad\": \"1\""), "int.bad", "best volume record" },
        { Played(ints: BEST + ", \"bad\": 1.5"), "int.bad", "best volume record" },
        { Played(ints: BEST + ", \"bad\": true"), "int.bad", "best volume record" },
        { Played(ints: BEST + ", \"bad\": null"), "int.bad", "best volume record" },
        { Played(ints: BEST + ", \"bad\": 2147483648"), "int.bad", "best volume record" },
        { Played(floats: VOLUME + ", \"bad\": \"nan\""), "float.bad", "best volume record" },
        { Played(floats: VOLUME + ", \"bad\": [0.5]"), "float.bad", "best volume record" },
        { Played(strings: RECORD + ", \"bad\": 5"), "string.bad", "best volume record" },
        { Played(strings: RECORD + ", \"bad\": \"\\ud800\""), "string.bad", "best volume record" },
        { Played(ints: "\"best\": 2, " + BEST), "int.best", "best volume record" },
        { Played(more: ", \"extra\": {\"x\": 1}"), "'extra'", "best volume record" },
        { "{\"int\": {" + BEST + "}, \"float\": {" + VOLUME + "}, \"string\": [\"record\"]}", "section 'string'", "best volume" },
        { "{\"int\": {" + BEST + "}, \"float\": {" + VOLUME + "}, \"string\": \"{\\\"BUCKET\\\": \\\"level 12\\\"}\"}", "section 'string'", "best volume" },
        { "{\"int\": 3, \"float\": {" + VOLUME + "}, \"string\": {" + RECORD + "}}", "section 'int'", "volume record" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void DamagedEntriesAreSetAsideAndTheRestLoads(string content, string named, string survivors)
    {
        File.WriteAllText(FilePath, content);
        PreferencesStore store;
        using (var capture = Log.Capture())
        {
            store = PreferencesStore.Open(m_dir);
            AssertHolds(store, survivors);
            Assert.Equal(1, capture.Count(LogLevel.Warning, named));
            // Together with the count above, this means the one warning names the damaged part and
            // nothing else was logged at that level or higher.
            Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        }
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // The next save writes what was readable; the copy is made once and stays.
        Assert.True(store.Save());
        using (var capture = Log.Capture())
        {
            AssertHolds(PreferencesStore.Open(m_dir), survivors);
            // The saved file is clean, so opening it again gives no warning and makes no second
            // copy.
            Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
        }
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath + ".corrupt.1"));
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        // The three bytes of the UTF-8 mark are put before healthy text; the file must load in
        // full, with no copy made.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Played())]);
        using var capture = Log.Capture();

        AssertHolds(PreferencesStore.Open(m_dir), "best volume record");
        Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    public static TheoryData<string> NotRegularFiles => new()
    {
        "a directory", "a pipe", "a link to an endless device", "a link to nothing", "a link to a directory",
        "an empty file", "a file larger than a few megabytes",
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task WhatIsNotAReadableFileIsMovedAsideWholeAndSavingGoesOn(string what)
    {
        // Null for anything but a link; the checks below use it to tell the two apart.
        string? linkTarget = Make(what, FilePath);
        using var capture = Log.Capture();

        // A pipe would block the open for ever and an endless device would fill the memory.
        var store = await Task.Run(() => PreferencesStore.Open(m_dir)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, store.Count);
        Assert.Equal(1, capture.Count(LogLevel.Error, "kept as " + FilePath + ".corrupt and"));
        string aside = FilePath + ".corrupt";
        Assert.True(Path.Exists(aside) || linkTarget != null);
        // The link itself is moved, with its target unchanged, and not the thing it points to.
        if (linkTarget != null) Assert.Equal(linkTarget, new FileInfo(aside).LinkTarget);
        if (what == "a directory") Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "notes.txt")));

        store.SetInt("level", 5);
        Assert.True(store.Save());
        // Reading the value back shows that Save put an ordinary file where the odd thing had
        // been.
        Assert.Equal(5, PreferencesStore.Open(m_dir).GetInt("level"));
        // Still just the one error, after a save and a second open.
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
    }

    public static TheoryData<string> Occupiers => new() { "a directory", "a link to nothing", "a file" };

    [Theory]
    [MemberData(nameof(Occupiers))]
    public void AKeptCopyGoesToTheNextFreeNameAndTheLogNamesIt(string occupier)
    {
        // The first name for the copy is taken, so the copy must go to .corrupt.1. A link to
        // nothing takes up the name too, although its target does not exist.
        Make(occupier, FilePath + ".corrupt");
        File.WriteAllText(FilePath, "{ not json");
        using var capture = Log.Capture();

        var store = PreferencesStore.Open(m_dir);

        Assert.Equal(1, capture.Count(LogLevel.Error, "kept as " + FilePath + ".corrupt.1 and"));
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".corrupt.1"));
        store.SetInt("level", 1);
        Assert.True(store.Save());
        // Saving writes the preferences file and leaves the kept copy as it was.
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".corrupt.1"));
        if (occupier == "a directory") Assert.Equal("mine", File.ReadAllText(Path.Combine(FilePath + ".corrupt", "notes.txt")));
    }

    /// <summary>Puts the named kind of thing at a path; answers a link's target.</summary>
    string? Make(string what, string path)
    {
        switch (what)
        {
            case "a directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "notes.txt"), "mine");
                return null;
            case "a pipe":
                // Needs a system that has the mkfifo command. Waiting for it to end makes sure the
                // pipe is there before the store opens it.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                return null;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); return "/dev/zero";
            // Nothing creates the file named missing, so the link dangles.
            case "a link to nothing": File.CreateSymbolicLink(path, Path.Combine(m_dir, "missing")); return Path.Combine(m_dir, "missing");
            case "a link to a directory":
                string target = Path.Combine(m_dir, "elsewhere");
                Directory.CreateDirectory(target);
                Directory.CreateSymbolicLink(path, target);
                return target;
            case "an empty file": File.WriteAllBytes(path, []); return null;
            case "a file":
                File.WriteAllText(path, "an older copy");
                return null;
            default:
                // Handles the file larger than a few megabytes: setting the length gives 5 MiB
                // without writing any content. Any name not listed above ends up here too.
                using (var big = File.Create(path)) big.SetLength(5L * 1024 * 1024);
                return null;
        }
    }
}
