namespace Engine.Audio;

/// <summary>Takes each block the world mixes: interleaved stereo floats in [-1, 1], on the main thread.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> block);
}
