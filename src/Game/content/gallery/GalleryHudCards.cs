/*
 * Builds three score cards, the typewriter card and two timer cards, and fills in the references
 * through which GalleryControls and GalleryTimers drive them. Score and Row make the layout the
 * score cards share, and GameOver adds tags, a hint and a button to it. The controls must have
 * their writer and message before they start, because their Start types the message. The timer
 * cards' button and timed actions call GalleryTimers by method name, while the other buttons call
 * GalleryControls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TQGameplay;
using static Game.Content.Gallery.GalleryCards;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>The HUD's exhibits: the score widget on its three kinds of screen, the typewriter, a stopwatch and a
/// countdown with their timed actions.</summary>
internal static class GalleryHudCards
{
    /// <summary>
    /// The bold tags need RichText switched on in the text that shows this message; without it they
    /// would appear as plain characters.
    /// </summary>
    public const string MESSAGE = "Hello! I type one letter at a time, and a <b>bold word</b> in one go.";

    public static void Build(Transform page, GalleryControls controls, GalleryTimers timers)
    {
        Score(page, 0, 3, ScoreWidget.TYPE.START);
        var game = Score(page, 1, 3, ScoreWidget.TYPE.GAME);
        // A child of the card, which works here because nothing in GalleryControls switches this
        // card off. It spans 110 to 240 across, clear of the score values, which end at 59.
        SmallButton(game.SceneObject.Transform, "AddScore", "+" + GalleryControls.SCORE, Lime, new Vector2(175f, -66f), controls, nameof(GalleryControls.AddScore), width: 130f);
        GameOver(page, controls);
        Writer(page, controls);
        CountUp(page, timers);
        CountDown(page, timers);
    }

    /// <summary>
    /// The kind of screen goes into the card's label, for example "ScoreWidget · GAME", and through
    /// Card into the exhibit's component name as well. The widget sits on the card's own object, so
    /// switching the widget's object off hides the whole card.
    /// </summary>
    static ScoreWidget Score(Transform page, int column, int row, ScoreWidget.TYPE where)
    {
        var card = Card(page, column, row, "ScoreWidget · " + where);
        var widget = card.SceneObject.AddComponent<ScoreWidget>();
        widget.m_where = where;
        widget.m_suffix = " pts";
        widget.m_score = Row(card.Transform, "Score", "SCORE", 34f);
        widget.m_bestScore = Row(card.Transform, "Best", "BEST", -4f);
        widget.m_sessionBestScore = Row(card.Transform, "Session", "SESSION", -42f);
        return widget;
    }

    /// <summary>
    /// Caption and value sit side by side: the caption spans -241 to -101, starting at a wide
    /// card's margin, and the value -91 to 59. These offsets fit wide cards only, as a narrow one
    /// reaches just 172 from its centre. The value's Text is returned for the widget to write to.
    /// </summary>
    static Text Row(Transform card, string name, string caption, float y)
    {
        Line(card, name + "Caption", caption, 30, new Vector2(-171f, y), width: 140f, color: Muted, alignment: TextAnchor.MiddleLeft);
        return Line(card, name, "0", 32, new Vector2(-16f, y), width: 150f, color: Color.White, alignment: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The button hangs on the page, so its place is worked out from the card's: CardCentre(0, 4)
    /// is (-267, -295), which puts the button at (-127, -361). Moving this exhibit means changing
    /// the grid place in both the Score call and the CardCentre call.
    /// </summary>
    static void GameOver(Transform page, GalleryControls controls)
    {
        var widget = Score(page, 0, 4, ScoreWidget.TYPE.GAMEOVER);
        // The bests shown include the game just ended, beside its tag.
        widget.m_useUpdatedRecords = true;
        var card = widget.SceneObject.Transform;
        // Both tags are put in the same spot and start inactive; if both were shown, the one made
        // later would lie on top.
        widget.m_bestTag = Tag(card, "BestTag", "NEW BEST!", Gold);
        widget.m_dailyBestTag = Tag(card, "SessionTag", "SESSION BEST!", Sky);
        widget.m_toDisableOnBest = new[] { Line(card, "Beat", "beat the best!", 28, new Vector2(150f, -4f), width: 190f, color: Muted).SceneObject };
        controls.m_gameOverScore = widget;
        // A sibling of the widget's card, so showing the screen again leaves the button where it is.
        SmallButton(page, "GameOver", "GAME OVER", Pink, CardCentre(0, 4) + new Vector2(140f, -66f), controls, nameof(GalleryControls.GameOver), width: 210f);
    }

    static SceneObject Tag(Transform card, string name, string caption, Color color)
    {
        var tag = Centred(name, card, new Vector2(200f, 48f), new Vector2(145f, 34f));
        Panel(tag, color, radius: 26f, border: 4f, borderColor: Ink);
        Caption(Fill("Label", tag.Transform), caption, 28, Ink, outline: 0.01f);
        tag.SceneObject.SetActive(false);
        return tag.SceneObject;
    }

    static void Writer(Transform page, GalleryControls controls)
    {
        var card = Card(page, 2, 1, "TextWriter");
        var node = Centred("Message", card.Transform, new Vector2(Inner(card.Transform), 150f), new Vector2(0f, 2f));
        var text = node.SceneObject.AddComponent<Text>();
        text.FontSize = 28;
        text.Color = Cream;
        text.Wrap = true;
        text.RichText = true;
        text.Alignment = TextAnchor.UpperLeft;
        // The full name keeps this type apart from the TextWriter in System.IO.
        var writer = node.SceneObject.AddComponent<TQGameplay.TextWriter>();
        writer.m_textComp = text;
        writer.m_letterPause = 0.05f;
        // GalleryControls.Retype reads both fields, at its Start and on each press of the button;
        // with no writer set it does nothing.
        controls.m_writer = writer;
        controls.m_message = MESSAGE;
        SmallButton(card.Transform, "Retype", "RETYPE", Sky, new Vector2(72f, -94f), controls, nameof(GalleryControls.Retype), width: 180f);
    }

    static void CountUp(Transform page, GalleryTimers timers)
    {
        var card = Card(page, 1, 4, "TimerWidget · count-up");
        var timer = card.SceneObject.AddComponent<TimerWidget>();
        timer.m_displayFormat = TimerWidget.Format.MINUTES_SECONDS;
        timer.m_display = Line(card.Transform, "Time", "00:00", 64, new Vector2(-110f, 10f), width: 250f, color: Gold);
        // The action at 3 calls the method ending in 0 and the action at 1 the one ending in 1,
        // matching the places of the lamps captioned "at 3" and "at 1" in the array below. Keep
        // actions, lamps and captions in the same order.
        timer.m_timeActions.Add(new TimerWidget.TimeAction(3, new PersistentCall(timers, nameof(GalleryTimers.CountUpLamp0))));
        timer.m_timeActions.Add(new TimerWidget.TimeAction(1, new PersistentCall(timers, nameof(GalleryTimers.CountUpLamp1))));
        timers.m_countUp = timer;
        timers.m_countUpLamps = new[]
        {
            Lamp(card.Transform, "Lamp3", "at 3", new Vector2(100f, 30f)),
            Lamp(card.Transform, "Lamp1", "at 1", new Vector2(100f, -8f)),
        };
        SmallButton(card.Transform, "Restart", "RESTART", Sky, new Vector2(-110f, -66f), timers, nameof(GalleryTimers.RestartCountUp), width: 200f);
        Line(card.Transform, "Note", "fire from 0 s", 26, new Vector2(140f, -66f), width: 190f, color: Muted);
    }

    static void CountDown(Transform page, GalleryTimers timers)
    {
        var card = Card(page, 0, 5, "TimerWidget · countdown");
        var timer = card.SceneObject.AddComponent<TimerWidget>();
        timer.m_displayFormat = TimerWidget.Format.SECONDS_PLUS_1;
        // The "8" is only a first text; the countdown's length is not set in this method, so
        // changing it here does not change the timer.
        timer.m_display = Line(card.Transform, "Time", "8", 84, new Vector2(-130f, -6f), width: 180f, color: Gold);
        // Entry 0 is the mark at 6 and entry 1 the mark at 3, again in step with the lamp array
        // below.
        timer.m_timeActions.Add(new TimerWidget.TimeAction(6, new PersistentCall(timers, nameof(GalleryTimers.CountDownLamp0))));
        timer.m_timeActions.Add(new TimerWidget.TimeAction(3, new PersistentCall(timers, nameof(GalleryTimers.CountDownLamp1))));
        timers.m_countDown = timer;
        timers.m_countDownLamps = new[]
        {
            Lamp(card.Transform, "Lamp6", "at 6", new Vector2(60f, 30f)),
            Lamp(card.Transform, "Lamp3", "at 3", new Vector2(60f, -8f)),
        };
        Line(card.Transform, "EndsCaption", "ENDED", 26, new Vector2(60f, -62f), width: 110f, color: Muted, alignment: TextAnchor.MiddleLeft);
        // GalleryTimers receives this text along with the timer and the lamps, so it can report
        // from one place; the card itself has no button.
        timers.m_endings = Line(card.Transform, "Ends", "0", 32, new Vector2(170f, -62f), width: 100f, color: Color.White, alignment: TextAnchor.MiddleLeft);
    }
}
