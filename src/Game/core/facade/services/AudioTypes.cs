namespace TQAudio;

// Declared here so the facade can name them before the audio work lands; that work completes these
// partial classes with their authored fields.

/// <summary>A clip with its base volume.</summary>
public partial class AudioClipReference { }

/// <summary>The named sound entries of the game.</summary>
public partial class AudioSoundList { }
