/*
 * Presses and releases the pointer over a button, a plain image or nothing, and looks at the
 * effects channel to see whether the automatic click was played.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using TQAudio;

namespace Game.Tests.Audio;

[Collection("Game")]
public sealed class AutoButtonTests : AudioTestBase
{
    [Theory]
    // the control pressed, its tag, effects on, a click is heard
    [InlineData("button", "Untagged", true, true)]
    [InlineData("button", AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG, true, false)]
    [InlineData("button", "Untagged", false, false)]
    [InlineData("image", "Untagged", true, false)]
    [InlineData("nothing", "Untagged", true, false)]
    public void APressOnASelectableControlClicksUnlessTaggedSilentOrEffectsAreOff(string pressed, string tag, bool effects, bool clicks)
    {
        PressTargets.Build(World, tag);
        new SceneObject("AudioAutoButton").AddComponent<AudioAutoButton>();

        Sounds.AutoButton = Constant(0.5f, 0.1f);
        var audio = StartAudio();
        audio.SFXEnabled = effects;
        Frames(1);

        var at = PressTargets.At(pressed);
        World.Input.ReportPointerDown(at);
        Frames(1);
        World.Input.ReportPointerUp(at);
        Frames(1);

        // The press and release take two frames while the click lasts six, so a click that was
        // started is still playing here. With effects off the source must not have started at all,
        // which is stricter than being muted.
        var source = audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!;
        Assert.Equal(clicks, source.IsPlaying);
    }
}
