using Engine;
using TQCore;

namespace TQGameplay;

/// <summary>One button for all sound: a press sets music and effects both to the opposite of the music switch. It
/// shows the music switch as it is, also after the settings have changed it.</summary>
public class SoundToggleWidget : Component
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    bool m_shown;

    protected override void Start() => Show(Keystone.Instance.Audio?.MusicEnabled ?? true);

    protected override void Update()
    {
        bool on = Keystone.Instance.Audio?.MusicEnabled ?? true;
        if (on != m_shown) Show(on);
    }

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
        m_shown = musicOn;
        m_on?.SetActive(musicOn);
        m_off?.SetActive(!musicOn);
    }
}
