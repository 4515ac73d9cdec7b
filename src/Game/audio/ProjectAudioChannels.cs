namespace TQAudio;

/// <summary>The project's further channel numbers, after the three of the mixer's groups. Nothing plays on them.</summary>
public static class ProjectAudioChannels
{
    public const int CHANNEL_EXAMPLE = 3;
    public const int CHANNEL_EXAMPLE2 = 4;
}
