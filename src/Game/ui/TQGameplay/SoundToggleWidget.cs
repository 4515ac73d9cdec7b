using Engine;
using TQCore;

namespace TQGameplay;

/// <summary>One button for all sound: a press sets music and effects both to the opposite of the music switch.</summary>
public class SoundToggleWidget : Component
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    protected override void Start() => Show(Keystone.Instance.Audio?.MusicEnabled ?? true);

    public void OnMusicTooglePressed()
    {
        var audio = Keystone.Instance.Audio;
        bool on = !(audio?.MusicEnabled ?? true);
        if (audio != null)
        {
            audio.MusicEnabled = on;
            audio.SFXEnabled = on;
        }
        Show(on);
    }

    void Show(bool musicOn)
    {
        m_on?.SetActive(musicOn);
        m_off?.SetActive(!musicOn);
    }
}
