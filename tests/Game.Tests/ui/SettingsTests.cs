/*
 * Checks the settings pop-up and the sound widget against the facts they switch: effects, music,
 * vibration and fullscreen. Tests set those facts on Audio, the Keystone's haptics or
 * World.Application, open the pop-up through a gear button, press its toggles, and compare the
 * live value, the saved value and the animation shown. A toggle rests in On or Off when the pop-up
 * opens and plays a slide when its value changes while open. Closing switches the pop-up off
 * instead of destroying it, so a later opening reuses the same object.
 */
using Engine;
using Engine.UI;
using TQCore;
using TQCore.SaveData;
using TQCore.UI;
using TQGameplay;
using TQHaptics.Haptics;
using TQUserInterface;

namespace Game.Tests.UI;

[Collection("Game")]
public sealed class SettingsTests : PopUpTestBase
{
    /// <summary>
    /// The rumble device is in place before the manager is initialised, and the manager is
    /// initialised before the Keystone gets it. The connected flag decides whether the pop-up
    /// offers the vibration toggle.
    /// </summary>
    void StartHaptics(bool padConnected)
    {
        World.Application.Rumble = new RecordingRumble(World) { IsConnected = padConnected };
        var manager = new SceneObject("Haptics").AddComponent<HapticsManager>();
        manager.Initialise();
        Keystone.Instance.InitialiseHapticsKeystone(manager);
    }

    /// <summary>
    /// Opens by way of the gear's own handler, then runs 30 frames so that the opening animation is
    /// over when the caller looks at the toggles.
    /// </summary>
    PopUpSettings OpenSettings()
    {
        var button = new SceneObject("Gear").AddComponent<SettingsButton>();
        button.OnPress();
        Host.RunFrames(30);
        return World.FindFirstActive<PopUpSettings>()!;
    }

    /// <summary>
    /// The last row has haptics enabled but no pad: the vibration group must be hidden whatever the
    /// switch says, so its animation is not checked.
    /// </summary>
    [Theory]
    // effects, pad, haptics switch, sound toggle, vibration toggle (none when hidden)
    [InlineData(false, true, true, "Off", "On")]
    [InlineData(true, true, false, "On", "Off")]
    [InlineData(true, false, true, "On", null)]
    public void OpeningShowsTheSwitchesAsTheyAreHidesVibrationWithoutAPadAndPlaysTheOpeningSound(
        bool effects, bool pad, bool haptics, string soundState, string? hapticState)
    {
        StartHaptics(pad);
        Audio.SFXEnabled = effects;
        Keystone.Instance.Haptics!.SetEnabled(haptics);

        var popup = OpenSettings();

        Assert.Same(CoreCanvas.Transform, popup.Transform.Parent);
        Assert.Equal(soundState, popup.m_soundToggle!.GetCurrentAnim());
        Assert.Equal(hapticState != null, popup.m_hapticToggleGroup!.ActiveSelf);
        if (hapticState != null) Assert.Equal(hapticState, popup.m_hapticToggle!.GetCurrentAnim());
        Assert.False(popup.m_feedbackButton!.ActiveSelf);
        Assert.False(popup.m_privacyPolicyButton!.ActiveSelf);
        // The first row expects this clip with effects switched off, so the check is about which
        // clip was started, not whether it can be heard.
        Assert.Equal("positive", EffectsClip());
    }

    [Fact]
    public void TheTogglesSwitchOneSettingEachPersistedAndSlideAndCloseLeavesThroughTheOutro()
    {
        StartHaptics(true);
        var popup = OpenSettings();
        var sound = popup.m_soundToggle!;
        var haptic = popup.m_hapticToggle!;

        sound.GetComponent<Button>()!.Press();
        Host.RunFrames(2);
        Assert.Equal((false, true), (Audio.SFXEnabled, Audio.MusicEnabled));
        // The fallback passed is true, the opposite of what is expected, so a value that was never
        // saved would fail the test.
        Assert.False(SaveData.GetBool(BucketAudio.SFX_ENABLED, null, true));
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, sound.GetCurrentAnim());
        // Switching off starts the negative sound and switching on, further down, the positive
        // one.
        Assert.Equal("negative", EffectsClip());

        haptic.GetComponent<Button>()!.Press();
        Host.RunFrames(2);
        Assert.False(Keystone.Instance.Haptics!.GetEnabled());
        Assert.False(SaveData.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, haptic.GetCurrentAnim());

        sound.GetComponent<Button>()!.Press();
        Host.RunFrames(2);
        Assert.True(Audio.SFXEnabled);
        Assert.Equal(PopUpSettings.ANIM_SLIDEON, sound.GetCurrentAnim());
        Assert.Equal("positive", EffectsClip());

        var close = popup.Transform.Find("Panel")!.Find("Close")!.SceneObject.GetComponent<Button>()!;
        close.Press();
        Host.RunFrames(2);
        // Two frames after the press the outro is still playing and the pop-up still counts as
        // open; 30 frames later it does not.
        Assert.True(popup.IsOpen);
        Host.RunFrames(30);
        // Kept for the next opening, switched off.
        Assert.False(popup.IsOpen);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("android", false)]
    public void OnTheDesktopMusicAndFullscreenRowsEachSwitchTheirOwnFactAndTheFullscreenRowFollowsF11(string platform, bool shown)
    {
        // The platform is set before opening, since it decides whether the music and fullscreen
        // rows appear.
        World.Application.Platform = platform;
        var popup = OpenSettings();
        Assert.Equal(shown, popup.m_musicToggleGroup!.ActiveSelf);
        Assert.Equal(shown, popup.m_fullscreenToggleGroup!.ActiveSelf);
        if (!shown) return;
        Assert.Equal((PopUpSettings.ANIM_ON, PopUpSettings.ANIM_OFF), (popup.m_musicToggle!.GetCurrentAnim(), popup.m_fullscreenToggle!.GetCurrentAnim()));

        popup.m_musicToggle.GetComponent<Button>()!.Press();
        popup.m_fullscreenToggle.GetComponent<Button>()!.Press();
        Host.RunFrames(2);
        // The music row leaves effects alone, unlike the music widget tested below, which sets
        // both.
        Assert.Equal((false, true), (Audio.MusicEnabled, Audio.SFXEnabled));
        Assert.False(SaveData.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.True(World.Application.Fullscreen);
        Assert.Equal((PopUpSettings.ANIM_SLIDEOFF, PopUpSettings.ANIM_SLIDEON), (popup.m_musicToggle.GetCurrentAnim(), popup.m_fullscreenToggle.GetCurrentAnim()));

        // The change comes from outside the pop-up, which has to notice it while open and slide
        // its toggle to match.
        World.Application.Fullscreen = false; // the window host after F11
        Host.RunFrames(2);
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, popup.m_fullscreenToggle.GetCurrentAnim());
    }

    [Fact]
    public void ReopenedTheSamePopUpShowsTheSwitchesAsTheyAreNow()
    {
        var popup = OpenSettings();
        popup.OnClosePressed();
        Host.RunFrames(30);
        // Both facts change while the pop-up is closed. On reopening, its toggles must rest at the
        // new values, Off and On, and not play a slide.
        Audio.SFXEnabled = false;
        World.Application.Fullscreen = true;

        Assert.Same(popup, PopUpSettings.Open());
        Host.RunFrames(30);
        Assert.True(popup.IsOpen);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.Equal((PopUpSettings.ANIM_OFF, PopUpSettings.ANIM_ON), (popup.m_soundToggle!.GetCurrentAnim(), popup.m_fullscreenToggle!.GetCurrentAnim()));
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha, 3); // its opening played again
    }

    /// <summary>
    /// The effects value before the press has no influence. With music on and effects off, the
    /// first press turns both off and the second turns both on, so effects end up on although they
    /// began off.
    /// </summary>
    [Theory]
    // music, effects before the first press
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void TheMusicWidgetSetsBothSwitchesToTheOppositeOfMusic(bool music, bool effects)
    {
        Audio.MusicEnabled = music;
        Audio.SFXEnabled = effects;
        var obj = new SceneObject("Widget");
        var widget = obj.AddComponent<SoundToggleWidget>();
        widget.m_on = new SceneObject("On", obj.Transform);
        widget.m_off = new SceneObject("Off", obj.Transform);
        // The widget gets both objects before its first frame, in which it shows one and hides the
        // other.
        Host.RunFrames(1);
        Assert.Equal((music, !music), (widget.m_on.ActiveSelf, widget.m_off.ActiveSelf));

        widget.OnMusicTooglePressed();
        // No frame is run after a press: the settings and both objects have to change within the
        // call.
        Assert.Equal((!music, !music), (Audio.MusicEnabled, Audio.SFXEnabled));
        Assert.Equal((!music, music), (widget.m_on.ActiveSelf, widget.m_off.ActiveSelf));

        widget.OnMusicTooglePressed();
        Assert.Equal((music, music), (Audio.MusicEnabled, Audio.SFXEnabled));
        // The fallback is again the opposite of the expected value, so both settings must really
        // have been saved.
        Assert.Equal((music, music), (SaveData.GetBool(BucketAudio.MUSIC_ENABLED, null, !music), SaveData.GetBool(BucketAudio.SFX_ENABLED, null, !music)));

        // The settings' music row changes the same switch: the widget follows.
        Audio.MusicEnabled = !music;
        // A change made elsewhere does not go through the widget's press handler, so it shows
        // after a frame.
        Host.RunFrames(1);
        Assert.Equal((!music, music), (widget.m_on.ActiveSelf, widget.m_off.ActiveSelf));
    }
}
