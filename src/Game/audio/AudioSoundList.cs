using Engine;

namespace TQAudio;

/// <summary>The game's named sounds, one reference each; an entry left empty plays nothing.</summary>
public partial class AudioSoundList : Asset
{
    public AudioClipReference? Example;
    public AudioClipReference? ButtonPositive;
    public AudioClipReference? ButtonNegative;
    public AudioClipReference? AutoButton;
    public AudioClipReference? Talk;
    public AudioClipReference? NewRecord;
    public AudioClipReference? MusicMain;
    public AudioClipReference? MusicMenu;
}
