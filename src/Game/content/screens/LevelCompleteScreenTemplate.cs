/*
 * Builds the result page with both outcomes in it and leaves the choice to the animation: one
 * intro clip shows the winning banner and hides the losing one, the other does the reverse. The
 * intro also brings in the ranking and, at its very end, switches on the continue control. A press
 * there calls ResetGame on the LevelCompleteScreen component, which holds the continue control's
 * player and the wipe's. Clips find objects by path, so names in the helpers and in Intro must
 * agree.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;
using TQGameplay;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The end of a race: the winning or losing banner, the final ranking of every archer, the continue
/// control that appears once the intro has played, and the wipe into the next race.</summary>
internal static class LevelCompleteScreenTemplate
{
    /// <summary>
    /// Both the clip's length and the moment the continue control turns on. The results come to
    /// rest at 0.8, which leaves half a second to see them before a tap can move on.
    /// </summary>
    const float INTRO_SECONDS = 1.3f;

    public static void Build()
    {
        var root = Fill("LevelCompleteScreen", null);
        var screen = root.SceneObject.AddComponent<LevelCompleteScreen>();
        screen.m_screenID = UI.ScreenID.RESULT_SCREEN;

        var dim = Fill("Dim", root.Transform);
        // Intro fades this layer by the name "Dim" from nothing to 0.7, on top of the colour's own
        // alpha.
        dim.SceneObject.AddComponent<Image>().Color = Shade; // also keeps presses off anything beneath

        Banner(root.Transform, "Win", "YOU WIN!", Gold, "LEVEL COMPLETE", Pink);
        Banner(root.Transform, "Lose", "BAD LUCK!", Pink, "TRY AGAIN", Night);
        screen.m_nextLevel = BuildNextLevel(root.Transform);
        screen.m_ranking = BuildResults(root.Transform);
        screen.m_continue = BuildContinue(root.Transform, screen);
        // Follows the other parts, so the wipe is drawn over them; it gets the screen and a method
        // name to call back.
        screen.m_transition = TransitionCurtain.BuildWipe(root.Transform, screen, nameof(LevelCompleteScreen.TransitionEvent));

        // The same clip with the two banner names swapped. The results start 1600 units below
        // their place, overshoot it by 36 at 0.65 and settle at 0.8.
        screen.m_uiAnimator = Player(root.SceneObject,
            Intro(LevelCompleteScreen.ANIM_LEVELCOMPLETEINTRO, "Win", "Lose"),
            Intro(LevelCompleteScreen.ANIM_BADLUCKINTRO, "Lose", "Win"));
    }

    static void Banner(Transform parent, string name, string title, Color titleColor, string ribbon, Color ribbonColor)
    {
        var node = Pinned(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1040f, 400f), new Vector2(0f, -110f));
        Caption(Pinned("Title", node.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000f, 220f)), title, 170, titleColor, outline: 16f);
        var band = Pinned("Ribbon", node.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(0f, 20f));
        Panel(band, ribbonColor, radius: 30f, border: 7f, borderColor: Ink);
        Caption(Fill("Label", band.Transform), ribbon, 76, Color.White);
        // Hidden until an intro clip turns it on, so the two banners, pinned to the same place, do
        // not overlap.
        node.SceneObject.SetActive(false);
    }

    static SceneObject BuildResults(Transform parent)
    {
        const float rowHeight = 92f;
        // Sized for six rows: 6 x 106 + 150 = 786. Less the margins of 128 and 26 below, 632
        // remain, and six rows of 92 with five gaps of 14 take 622.
        var panel = Centred("Results", parent, new Vector2(900f, 6f * (rowHeight + 14f) + 150f), new Vector2(0f, -150f));
        // Opaque: the archers' 3D name labels, drawn beneath the screens, must not show through the list.
        Panel(panel, Color.Hex("#24398A"), radius: 48f, border: 6f);
        Caption(Pinned("Heading", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -14f)),
            "RESULTS", 76, Gold);

        var rows = RectTransform.Create("Rows", panel.Transform);
        rows.SetStretch(left: 34f, right: 34f, top: 128f, bottom: 26f);
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        // The width matches the room inside the side margins: 900 - 34 - 34 = 832. The row is
        // handed to the widget as its cell model and kept inactive, so it does not appear as an
        // entry itself.
        var model = RankingRowTemplate.Build("RowModel", rows.Transform, 832f, rowHeight);
        model.SceneObject.SetActive(false);
        var widget = rows.SceneObject.AddComponent<RankingWidget>();
        widget.m_cellModel = model;
        widget.m_layout = layout;
        return panel.SceneObject;
    }

    static Text BuildNextLevel(Transform parent)
    {
        var group = FadeGroup("NextLevel", parent);
        // Starts 522 below the top, 12 under the banner, which ends at 110 + 400 = 510. The fade
        // works on the group around it.
        var node = Pinned("Label", group.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(900f, 96f), new Vector2(0f, -522f));
        return Caption(node, LevelCompleteScreen.NextLevelText(0), 66, Cream);
    }

    static UIAnimator BuildContinue(Transform parent, LevelCompleteScreen screen)
    {
        var node = Fill("Continue", parent);
        var catcher = node.SceneObject.AddComponent<Image>();
        // Invisible and as large as the page, so a tap anywhere counts; with nothing to tint, the
        // button's own transition is off.
        catcher.Color = Color.Clear;
        var button = node.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.AddCall(screen, nameof(LevelCompleteScreen.ResetGame));
        node.SceneObject.AddComponent<KeyPressesButton>();
        var prompt = Pinned("Prompt", node.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(960f, 150f), new Vector2(0f, 130f));
        Caption(prompt, "TAP TO CONTINUE", 86, Color.White);
        Loop(prompt.SceneObject, Pulse());

        // The answer to the tap: the prompt gives way to a gold "GET READY!" that pops in, over a bar that fills
        // through the hold before the wipe.
        var pressed = Pinned("Pressed", node.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(960f, 190f), new Vector2(0f, 110f));
        Caption(Pinned("Label", pressed.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(960f, 130f)), "GET READY!", 96, Gold, outline: 10f);
        var track = Pinned("Track", pressed.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(620f, 34f), new Vector2(0f, 8f));
        Panel(track, Night, radius: 17f, border: 5f, borderColor: Ink);
        // Pinned by its left edge, so scaling its width makes it grow to the right. At full size
        // it leaves 10 units of track on either side.
        var fill = Pinned("Fill", track.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(600f, 22f), new Vector2(10f, 0f));
        Shape(fill, Gold, radius: 11f);
        pressed.SceneObject.SetActive(false);

        // The clip takes its length from the screen's own constant, so the bar, starting at 0.02 x
        // 600 = 12 units, is full just as the hold ends.
        float hold = LevelCompleteScreen.HOLD_SECONDS;
        var answer = AnimationClip.Create(LevelCompleteScreen.ANIM_CONTINUEPRESSED, hold)
            .Active("Prompt", (0f, false))
            .Active("Pressed", (0f, true))
            .Scale("Pressed/Label", (0f, S(1.35f)), (0.1f, S(0.9f)), (0.2f, S(1f)))
            .Scale("Pressed/Track/Fill", (0f, new Vector3(0.02f, 1f, 1f)), (hold, Vector3.One));
        var player = Player(node.SceneObject, answer);
        // Switched off here and on again by the last key of the intro, so taps during the intro do
        // not reach the button.
        node.SceneObject.SetActive(false);
        return player;
    }

    // The banner pops in, the results rise into place, and only then does the continue control appear.
    static AnimationClip Intro(string state, string shown, string hidden) =>
        AnimationClip.Create(state, INTRO_SECONDS)
            .Alpha("Dim", AnimationCurve.LinearKeys((0f, 0f), (0.3f, 0.7f)))
            .Active(shown, (0f, true))
            .Active(hidden, (0f, false))
            .Scale(shown, (0f, S(0.3f)), (0.25f, S(1.12f)), (0.4f, S(1f)))
            .Alpha("NextLevel", AnimationCurve.LinearKeys((0f, 0f), (0.35f, 0f), (0.6f, 1f)))
            .Position("Results", (0f, new Vector3(0f, -1600f, 0f)), (0.25f, new Vector3(0f, -1600f, 0f)), (0.65f, new Vector3(0f, 36f, 0f)), (0.8f, Vector3.Zero))
            .Active("Continue", (0f, false), (INTRO_SECONDS, true));
}
