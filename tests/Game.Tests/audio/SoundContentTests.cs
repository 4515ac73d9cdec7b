/*
 * Checks the game's sound clips as finished 16-bit samples, along with the loop folding, streaming
 * and mixer set-up behind them. Most tests fetch a clip by name through Made, which waits for the
 * shared bank to finish, then read it whole through Stored, or through Values for levels scaled to
 * floats. The theory data comes from the bank's own clip list, split by IsLoop into one-shot
 * effects and loops, as the two kinds must meet different rules at their ends. Samples are
 * interleaved, so a position in an array is frame times channels plus channel.
 */
using Engine.Audio;
using Game.Content.Audio;

namespace Game.Tests.Audio;

public sealed class SoundContentTests
{
    static readonly SoundBank s_bank = SoundBank.Shared;

    static short[] Stored(AudioClip clip)
    {
        var all = new short[clip.Frames * clip.Channels];
        clip.ReadSamples(0, all);
        return all;
    }

    static float[] Values(AudioClip clip) => Stored(clip).Select(v => v * AudioClip.SampleScale).ToArray();

    /// <summary>
    /// Waits for the whole bank, not just the named clip, for up to 60 seconds. Single makes a
    /// missing or a duplicated name fail here.
    /// </summary>
    static AudioClip Made(string name)
    {
        Assert.True(s_bank.Ready.Wait(TimeSpan.FromSeconds(60)), "the clips were not made in time");
        var clip = s_bank.Clips.Single(c => c.Name == name);
        Assert.True(clip.IsReady, $"{name} has no samples");
        return clip;
    }

    /// <summary>
    /// Only names are read here, so building the list does not wait for samples; the wait happens
    /// in Made, inside each test.
    /// </summary>
    public static TheoryData<string> Effects => new(SoundBank.Shared.Clips.Where(c => !IsLoop(c.Name)).Select(c => c.Name));
    public static TheoryData<string> Loops => new(SoundBank.Shared.Clips.Where(c => IsLoop(c.Name)).Select(c => c.Name));

    /// <summary>
    /// A new looping clip must be named here, or it is held to the effects' rule of starting and
    /// ending near zero.
    /// </summary>
    static bool IsLoop(string name) => name is "MusicMain" or "MusicMenu" or "BowDraw";

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectStartsAndEndsAtRestWithHeadroomLeft(string name)
    {
        var s = Values(Made(name));
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopJoinsItsEndToItsStartWithoutAStep(string name)
    {
        var clip = Made(name);
        var s = Values(clip);
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            // Compares a channel's first sample with the same channel's last: in a stereo clip of
            // 10 samples, s[0] with s[8] and s[1] with s[9].
            float seam = MathF.Abs(s[c] - s[s.Length - ch + c]);
            Assert.True(seam < 0.02f, $"{name} steps by {seam} where it loops");
        }
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 0.65f);
    }

    /// <summary>
    /// Each sample past the loop length is added at its index modulo that length. With length 3,
    /// the 4 and 5 of the first case land on 1 and 2, giving 5, 7, 3; in the second, 1 + 4 + 7
    /// gives 12.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, 3, new[] { 5f, 7f, 3f })]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f }, 3, new[] { 12f, 7f, 9f })]   // a tail longer than the loop wraps again
    [InlineData(new[] { 1f, 2f }, 2, new[] { 1f, 2f })]
    public void FoldingATailAddsItOnToTheLoopsStartInPlace(float[] rendered, int loopLength, float[] loop)
    {
        var folded = Synth.FoldLoop(rendered, loopLength);
        Assert.Equal(loop, folded.ToArray());
        // The input array itself must hold the folded loop, not only the returned result.
        Assert.Equal(loop, rendered[..loopLength]);
    }

    [Fact]
    public void TheMusicLoopsLastWholeBars()
    {
        // Bars times four beats times 60 / BPM gives the length in seconds, which Synth.Frames
        // turns into frames.
        Assert.Equal(Synth.Frames(MusicLoops.MAIN_BARS * 4 * 60f / MusicLoops.MAIN_BPM), Made("MusicMain").Frames);
        Assert.Equal(Synth.Frames(MusicLoops.MENU_BARS * 4 * 60f / MusicLoops.MENU_BPM), Made("MusicMenu").Frames);
        Assert.Equal(2, Made("MusicMain").Channels);
    }

    [Fact]
    public void ASilentBankHasEveryClipReadyAtOnceAsSilenceOfItsLength()
    {
        var silent = SoundBank.MakeSilent();
        Assert.True(silent.Ready.IsCompleted);
        var clips = silent.Clips.ToList();
        Assert.Equal(s_bank.Clips.Select(c => (c.Name, c.Channels, c.Frames)), clips.Select(c => (c.Name, c.Channels, c.Frames)));
        Assert.All(clips, c => Assert.True(c.IsReady && Stored(c).All(x => x == 0), $"{c.Name} is not ready silence"));
    }

    [Theory]
    [InlineData("MusicMain")]
    [InlineData("MusicMenu")]
    public void AStreamedLoopHoldsExactlyTheSamplesOfItsWholeRender(string name)
    {
        var clip = Made(name);
        Assert.Null(clip.Samples);
        var (score, peak) = name == "MusicMain" ? ((Score)MusicLoops.Main, MusicLoops.MAIN_PEAK) : (MusicLoops.Menu, MusicLoops.MENU_PEAK);
        // Held whole (a headless run): the score's timeline rendered in one piece, folded and scaled.
        var expected = MusicLoop.RenderWhole(score, clip.Frames, MusicLoops.TailFrames, peak);
        Assert.Equal(clip.Frames * 2, expected.Length);

        // Block by block as the mixer reads it, each going on from the last.
        var stream = clip.Stream!;
        var read = new short[expected.Length];
        var block = new short[stream.BlockLength];
        for (int b = 0; b * StreamedSamples.BlockFrames < clip.Frames; b++)
        {
            // Read returns the number of frames it gave; copying only that many keeps a short last
            // block from overrunning the array.
            int frames = stream.Read(b, block);
            block.AsSpan(0, frames * 2).CopyTo(read.AsSpan(b * StreamedSamples.BlockFrames * 2));
        }
        Assert.True(expected.AsSpan().SequenceEqual(read), $"{name} streamed differs from its whole render");

        // A window that does not follow on (its notes started afresh) holds the same samples.
        int from = clip.Frames / 3 + 11;
        var window = new short[5000 * 2];
        clip.ReadSamples(from, window);
        Assert.True(expected.AsSpan(from * 2, window.Length).SequenceEqual(window), $"{name} read at frame {from} differs");
    }

    [Fact]
    public void TheSoundListHasAllEightEntriesWithClipsAndTheMixerItsGroupsInChannelOrder()
    {
        var content = new AudioContent();
        var list = content.SoundList;
        var entries = new[] { list.Example, list.ButtonPositive, list.ButtonNegative, list.AutoButton, list.Talk, list.NewRecord, list.MusicMain, list.MusicMenu };
        Assert.All(entries, e => { Assert.NotNull(e?.audioClip); Assert.InRange(e!.volume, 0.1f, 1f); });
        Assert.Equal(new[] { "Master", "Master/Music", "Master/Effects" }, content.Mix.Mixer.FindMatchingGroups("").Select(g => g.Path));
        Assert.Equal(new[] { "All", "Music", "Effects", "None" }, content.Mix.Mixer.Snapshots.Select(s => s.Name));
    }
}
