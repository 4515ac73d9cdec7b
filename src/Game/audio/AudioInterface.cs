using Engine;

namespace TQAudio.Interface
{
    /// <summary>Authored audio configuration handed to the audio manager at start-up.</summary>
    public class AudioInterface : Component { }
}
