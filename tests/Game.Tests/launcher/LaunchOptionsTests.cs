/*
 * Checks the command line at two levels. Cases that only concern parsing call LaunchOptions.Parse
 * in this process, while help, version, unusable paths and audio output run the real game through
 * GameProcess and judge its exit code, its output and the files it leaves. Files go under one
 * temporary folder, m_dir, which Dispose deletes after the run has ended.
 */
using ArrowHop;
using Engine;
using System.Text.RegularExpressions;
using Game.Tests.Core;
using Game.Tests.Support;
using Game.Tests.Window;
using TQCore.SaveData;

namespace Game.Tests.Launcher;

public sealed class LaunchOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so this field is set and disposed
    /// once per case and not shared between them.
    /// </summary>
    readonly string m_dir = SavedRun.TempDirectory("options");

    public void Dispose() => SavedRun.Delete(m_dir);

    /// <summary>
    /// The arguments are joined with '|': "--data-dir|" is the option followed by an empty value,
    /// while "--data-dir" has no value at all, and the two get different messages. U+FFFD is the
    /// character a decoder puts in place of bytes that are not valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a path")]
    [InlineData("--data-dir| ", "--data-dir needs a path")]
    [InlineData("--data-dir|/tmp/a\uFFFDb", "not valid UTF-8")]
    [InlineData("--screenshot|", "--screenshot needs a path")]
    [InlineData("--screenshot|/tmp/\uFFFD.png", "not valid UTF-8")]
    [InlineData("--audio-out|", "--audio-out needs a path")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--frames|0", "positive whole number")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--scene|Race", "unknown scene 'Race'; the scenes are: Main, KitGallery")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--render-scale|0.2", "a share from 0.25 to 1")]
    [InlineData("--render-scale|full", "a share from 0.25 to 1")]
    [InlineData("--headless|--render-scale|0.5", "needs the window")]
    public void BadOptionsAreRefusedWithAMessage(string args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args.Split('|'), out string? error));
        Assert.Contains(message, error);
    }

    /// <summary>
    /// A null share means automatic, which is also what no option gives.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--render-scale|auto", null)]
    [InlineData("--render-scale|1", 1f)]
    [InlineData("--render-scale|0.5", 0.5f)]
    public void RenderScaleIsAShareOfTheRowsOrAutomatic(string args, float? share)
    {
        // Splitting an empty string yields one empty argument, not none, so the case without
        // options needs its own empty array.
        var options = LaunchOptions.Parse(args.Length == 0 ? Array.Empty<string>() : args.Split('|'), out string? error);
        Assert.Null(error);
        Assert.Equal(share, options!.RenderScale);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless|--help")]
    public void HelpPrintsTheUsageAndSucceeds(string args)
    {
        var run = GameProcess.Run(Array.Empty<string>(), args.Split('|'));
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(LaunchOptions.Usage.TrimEnd(), run.Stdout.TrimEnd());
        Assert.Contains("--version", run.Stdout);
        Assert.Empty(run.Stderr);
    }

    [Fact]
    public void VersionIsTheBuildsOneAndTheSaveDataIsStampedWithIt()
    {
        // A failed match gives an empty group value instead of an exception; the assertion below
        // turns that into a failure here, before anything is compared with it.
        string written = Regex.Match(RepoFiles.Read("Directory.Build.props"), "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEqual("", written);

        var run = GameProcess.Run(Array.Empty<string>(), new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"ArrowHop {written}", run.Stdout.TrimEnd());

        string data = Path.Combine(m_dir, "data");
        // Two frames are enough for a run to write its save, which is then opened from this
        // process once the game has exited.
        var played = GameProcess.Run(Array.Empty<string>(), new[] { "--headless", "--frames", "2", "--data-dir", data });
        Assert.True(played.ExitCode == 0, played.Stderr);
        var useStats = SaveDataKit.StoredTable(PreferencesStore.Open(data), BucketUseStats.BUCKET_KEY);
        Assert.NotNull(useStats);
        Assert.Equal(written, useStats[BucketUseStats.CURRENT_INSTALL_VERSION]?.ToString());
    }

    // Each script gets the test's folder as $1 and the game's command after it; printf makes bytes that are not UTF-8.
    [Theory]
    [InlineData("exec \"$@\" --data-dir \"\"", 2, "--data-dir needs a path")]
    [InlineData("exec \"$@\" --data-dir \"$(printf '%s/bad\\377dir' \"$root\")\"", 2, "not valid UTF-8")]
    [InlineData("export HOME=\"$(printf '%s/bad\\377home' \"$root\")\"; unset XDG_DATA_HOME; exec \"$@\"", 1, "HOME is not valid UTF-8")]
    [InlineData("export XDG_DATA_HOME=\"$(printf '%s/bad\\377data' \"$root\")\"; exec \"$@\"", 1, "XDG_DATA_HOME is not valid UTF-8")]
    [InlineData("export HOME=home; unset XDG_DATA_HOME; exec \"$@\"", 1, "not an absolute path")]
    public void APathThatCannotBeNamedIsRefusedAndNothingIsWritten(string script, int exitCode, string message)
    {
        // Both folders start out empty, so any entry found in them afterwards was written by the
        // refused run.
        string root = Path.Combine(m_dir, "root"), cwd = Path.Combine(m_dir, "cwd");
        Directory.CreateDirectory(root);
        Directory.CreateDirectory(cwd);
        // The word after the script becomes $0, so root arrives as $1; after the shift, "$@" is
        // the game's command alone, to which a script can append options. The working directory is
        // set because a relative HOME would resolve against it.
        var run = GameProcess.Run(new[] { "sh", "-c", "root=$1; shift; " + script, "sh", root }, new[] { "--headless", "--frames", "2" },
            info => info.WorkingDirectory = cwd);

        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\nstderr:\n{run.Stderr}");
        Assert.Contains(message, run.Stderr);
        // An unhandled exception also ends with a nonzero exit code and may carry the expected
        // text, so it is ruled out separately.
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        // Not under the path meant, nor a mangled sibling of it, nor the working directory.
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
        // For HOME=home this is where a stray "home" folder would turn up.
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    [Fact]
    public void AudioOutWritesTheRunsGameTimeAsA16BitStereoWaveFile()
    {
        string wav = Path.Combine(m_dir, "run.wav");
        var run = GameProcess.Run(Array.Empty<string>(),
            new[] { "--headless", "--frames", "120", "--data-dir", Path.Combine(m_dir, "data"), "--audio-out", wav });
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The fields below are read at their offsets in a 44-byte header with a single format
        // chunk and the samples straight after it.
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));      // channels
        Assert.Equal(48_000, BitConverter.ToInt32(bytes, 24)); // sample rate
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));     // bits per sample
        // The data size is in bytes. A stereo frame of 16-bit samples takes 4, so two seconds at
        // 48,000 Hz come to about 384,000.
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);            // the header was finished at the quit
        // 120 frames of 1/60 s: two seconds, give or take the last frame's rounding.
        Assert.InRange(dataBytes / 4, 2 * 48_000 - 2, 2 * 48_000 + 2);
    }
}
