/*
 * Feeds known signals to the level meter and compares RMS, peak and duration, after a reset that
 * must drop what was written before.
 */
using ArrowHop.Tools;

namespace Game.Tests.Launcher;

public sealed class AudioLevelsTests
{
    [Theory]
    // signal, its RMS and peak in dBFS
    [InlineData("square 1.0", 0.0, 0.0)]
    [InlineData("sine 0.5", -9.03, -6.02)]
    [InlineData("silence", AudioLevels.SILENCE_DB, AudioLevels.SILENCE_DB)]
    public void LevelsAreMeasuredAgainstFullScaleOverEveryBlockSinceTheReset(string signal, double rmsDb, double peakDb)
    {
        var levels = new AudioLevels();
        levels.Write(new float[] { 0.9f, -0.9f }); // forgotten at the reset
        levels.Reset();
        // Holds 480 interleaved stereo frames, 0.01 s at 48 kHz; i / 2 gives both channels the
        // same sample. The sine makes ten whole cycles, so its RMS is 0.5 / √2 = 0.354, or -9.03
        // dBFS, with a peak of -6.02.
        var block = new float[2 * 480];
        for (int i = 0; i < block.Length; i++)
            block[i] = signal switch
            {
                "square 1.0" => i / 2 % 2 == 0 ? 1f : -1f,
                "sine 0.5" => 0.5f * MathF.Sin(2 * MathF.PI * (i / 2) / 48f),
                _ => 0f,
            };
        // In two blocks: the sums run on across them.
        levels.Write(block.AsSpan(0, 400));
        levels.Write(block.AsSpan(400));

        Assert.Equal(rmsDb, levels.RmsDbfs, 2);
        Assert.Equal(peakDb, levels.PeakDbfs, 2);
        Assert.Equal(0.01, levels.Seconds, 6);
    }
}
