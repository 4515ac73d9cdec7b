/*
 * Checks the letter-by-letter text writer: the texts it reveals, when it calls back and when it
 * plays its sound. Make puts a writer on a rich-text element, SetText shows the first step at
 * once, and running frames reveals the rest while IsTyping holds. Steps records that path so that
 * it can be compared with a written-out list.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.UI;
using TQAudio;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class TextWriterTests : PopUpTestBase
{
    public TextWriterTests() => Sounds.Talk = new AudioClipReference(AudioClip.Create("talk", new float[AudioFormat.SampleRate], 1));

    (TQGameplay.TextWriter Writer, Text Text) Make()
    {
        var obj = new SceneObject("Writer");
        var text = obj.AddComponent<Text>();
        text.RichText = true;
        return (obj.AddComponent<TQGameplay.TextWriter>(), text);
    }

    // Every text the element shows, one per step, until the typing ends.
    List<string> Steps(Text text, TQGameplay.TextWriter writer)
    {
        var steps = new List<string> { text.Content };
        // The cap of 600 frames keeps a writer that does not finish from hanging the test.
        for (int i = 0; i < 600 && writer.IsTyping; i++)
        {
            Host.RunFrames(1);
            if (text.Content != steps[^1]) steps.Add(text.Content);
        }
        return steps;
    }

    /// <summary>
    /// A closed pair of one-letter tags appears whole with the text inside it, so no half tag is
    /// seen. An unclosed tag, or one with a longer name such as color, is typed character by
    /// character like plain text.
    /// </summary>
    [Theory]
    [InlineData("Hi <b>big</b> day", "H|Hi|Hi |Hi <b>big</b>|Hi <b>big</b> |Hi <b>big</b> d|Hi <b>big</b> da|Hi <b>big</b> day")]
    [InlineData("<i>ok</i>", "<i>ok</i>")]
    [InlineData("a<b>never closed", "a|a<|a<b|a<b>|a<b>n|a<b>ne|a<b>nev|a<b>neve|a<b>never|a<b>never |a<b>never c|a<b>never cl|a<b>never clo|a<b>never clos|a<b>never close|a<b>never closed")]
    [InlineData("<color=red>x</color>", "<|<c|<co|<col|<colo|<color|<color=|<color=r|<color=re|<color=red|<color=red>|<color=red>x|<color=red>x<|<color=red>x</|<color=red>x</c|<color=red>x</co|<color=red>x</col|<color=red>x</colo|<color=red>x</color|<color=red>x</color>")]
    public void AOneLetterTagIsRevealedWithItsTextAsOneStep(string message, string steps)
    {
        var (writer, text) = Make();
        bool done = false;
        writer.SetText(message, () => done = true);
        Assert.Equal(steps.Split('|'), Steps(text, writer));
        Assert.True(done);
    }

    [Fact]
    public void AnEmptyMessageCallsBackAtOnceAndFinishingEarlyNeverCallsBack()
    {
        var (writer, text) = Make();
        int calls = 0;
        writer.SetText("", () => calls++);
        Assert.Equal(1, calls);

        writer.SetText("a longer message", () => calls++);
        Host.RunFrames(3);
        // Three frames leave the message unfinished; FinishMessage shows the rest, and calls stays
        // at the 1 that came from the empty message.
        writer.FinishMessage();
        Host.RunFrames(120);
        Assert.Equal(("a longer message", 1), (text.Content, calls));
    }

    [Fact]
    public void TheTalkSoundPlaysOnEverySecondStep()
    {
        var (writer, text) = Make();
        // A pause of 0.1 seconds is six frames at 60 a second, so each sixth pass of the loop
        // samples just after a new letter.
        writer.m_letterPause = 0.1f;
        var plays = new List<bool>();
        writer.SetText("abcd");
        for (int i = 0; i < 40; i++)
        {
            var source = Audio.GetAudioSourceForChannel(TQAudio.AudioManager.CHANNEL_SFX);
            if (i % 6 == 0) plays.Add(source?.Clip?.Name == "talk" && source.IsPlaying);
            // Stopping the channel on each pass keeps the sound of an earlier letter from being
            // counted again. The samples for a, b, c and d are then silent, talk, silent, talk.
            Audio.Stop(TQAudio.AudioManager.CHANNEL_SFX);
            Host.RunFrames(1);
        }
        Assert.Equal(new[] { false, true, false, true }, plays.Take(4));
    }
}
