using System.Numerics;
using Engine;
using Engine.UI;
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
        World.Input.ScreenSize = new Vector2(1080, 1920);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>();
        var button = Box("Button", canvasObject.Transform, new Vector2(270, 960));
        button.AddComponent<Button>();
        button.Tag = tag;
        Box("Image", canvasObject.Transform, new Vector2(810, 960));
        new SceneObject("AudioAutoButton").AddComponent<AudioAutoButton>();

        Sounds.AutoButton = Constant(0.5f, 0.1f);
        var audio = StartAudio();
        audio.SFXEnabled = effects;
        Frames(1);

        var at = pressed switch { "button" => new Vector2(270, 960), "image" => new Vector2(810, 960), _ => new Vector2(540, 200) };
        World.Input.ReportPointerDown(at);
        Frames(1);
        World.Input.ReportPointerUp(at);
        Frames(1);

        var source = audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!;
        Assert.Equal(clicks, source.IsPlaying);
    }

    static SceneObject Box(string name, Transform parent, Vector2 centre)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 300), centre);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject;
    }
}
