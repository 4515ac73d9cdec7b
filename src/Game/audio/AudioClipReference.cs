using Engine.Audio;

namespace TQAudio;

public partial class AudioClipReference
{
    public AudioClip? audioClip;
    /// <summary>Base volume of this sound, multiplied into every play.</summary>
    public float volume = 1f;

    public AudioClipReference() { }

    public AudioClipReference(AudioClip? clip, float volume = 1f)
    {
        audioClip = clip;
        this.volume = volume;
    }
}
