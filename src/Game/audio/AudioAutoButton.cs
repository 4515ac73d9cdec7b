using Engine;
using Engine.UI;
using TQCore;

namespace TQAudio;

/// <summary>
/// Global click: after every frame in which the pointer went down on a selectable control, plays the sound
/// list's AutoButton effect, unless effects are off or the control is tagged to stay silent.
/// </summary>
public class AudioAutoButton : Component
{
    public const string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    protected override void LateUpdate()
    {
        var audio = Keystone.Instance.Audio;
        if (audio == null || !audio.SFXEnabled) return;
        var click = audio.AudioSoundList?.AutoButton;
        if (click == null || !World.Input.PointerWentDown) return;
        var selected = World.FindSystem<EventSystem>()?.CurrentSelectedObject;
        if (!selected.IsAlive() || selected!.GetComponent<Selectable>() == null) return;
        if (selected.CompareTag(DONT_TRIGGER_AUTO_SOUND_TAG)) return;
        audio.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
