/*
 * Builds the gameplay page as a tree of scene objects under one root and hands the parts that
 * change during play to the GameScreen component on that root. Build runs the helpers in drawing
 * order, since a later child lies above an earlier one. The countdown and the praise are animation
 * clips that find their targets by object name, so a renamed object must be renamed in its clip
 * too. Both start inactive and show nothing until their node is switched on.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;
using TQGameplay;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The gameplay page: the touch area under everything, the level caption, the live ranking, the
/// tap-to-start prompt, the 3-2-1 countdown, the first-time hint, the praise banners, and the settings gear and
/// sound switch in the top-right corner.</summary>
internal static class GameScreenTemplate
{
    public static void Build()
    {
        var root = Fill("GameScreen", null);
        var screen = root.SceneObject.AddComponent<GameScreen>();
        screen.m_screenID = UI.ScreenID.GAMEPLAY_SCREEN;

        // First child, so every other control is drawn (and hit) above it.
        var touch = Fill("TouchArea", root.Transform);
        var catcher = touch.SceneObject.AddComponent<Image>();
        // Fully transparent: the image gives touches a surface to land on without hiding the race
        // behind it.
        catcher.Color = Color.Clear;
        touch.SceneObject.AddComponent<TouchArea>();
        touch.SceneObject.AddComponent<SpaceBarTouch>();

        screen.m_levelNumber = BuildCaption(root.Transform);
        screen.m_ranking = BuildLiveRanking(root.Transform);
        AimHudTemplate.Build(root.Transform);
        screen.m_tapToStart = BuildTapToStart(root.Transform);
        screen.m_countDown = BuildCountDown(root.Transform);
        screen.m_fute = HintTemplate.Build(root.Transform);
        screen.m_feecbackAnim = BuildPraise(root.Transform);
        SettingsCornerTemplate.Build(root.Transform);
        root.SceneObject.AddComponent<TQUserInterface.SettingsShortcut>();
        // Built after the other children, so the curtain is drawn over the whole page, the corner
        // controls included.
        TransitionCurtain.BuildReveal(root.Transform);
    }

    static Text BuildCaption(Transform parent)
    {
        var pill = Pinned("LevelCaption", parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(520f, 132f), new Vector2(0f, -64f));
        Panel(pill, NightSolid, radius: 66f, border: 6f);
        return Caption(Fill("Label", pill.Transform), "Level 1", 78, Color.White);
    }

    // Compact, in the bottom-left corner over the near sea and the island's edge: clear of the course ahead, the
    // finish flag and the far islands, which fill the upper part of the frame.
    static SceneObject BuildLiveRanking(Transform parent)
    {
        const float width = 420f, height = 62f, step = 70f, gap = 30f;
        // The height covers three steps, the gap and the player's row: 3 x 70 + 30 + 62 = 302.
        var node = Pinned("Ranking", parent, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(width, 3f * step + gap + height), new Vector2(24f, 40f));
        var widget = node.SceneObject.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = new RankingCell?[3];
        for (int i = 0; i < 3; i++)
        {
            var row = RankingRowTemplate.Build("Row" + i, node.Transform, width, height);
            // Rows sit at 0, -70 and -140; with a height of 62 that leaves 8 units between
            // neighbours.
            row.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -i * step);
            widget.m_elements[i] = row;
        }
        // The player's own row when they are not among the top three, set apart by a gap.
        var extra = RankingRowTemplate.Build("PlayerRow", node.Transform, width, height);
        // Lands at -240. The third row ends at -140 - 62 = -202, so 38 units stay free, just
        // enough for the 36-unit box of dots below.
        extra.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -3f * step - gap);
        // Anchored to the row's top edge by its own bottom edge, so the dots stand above the row;
        // as its child they move and hide with it.
        var dots = Pinned("Gap", extra.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(200f, gap + 6f), new Vector2(0f, 0f));
        Caption(dots, "• • •", 32, Color.White);
        widget.m_extraElement = extra;
        return node.SceneObject;
    }

    static SceneObject BuildTapToStart(Transform parent)
    {
        var node = Centred("TapToStart", parent, new Vector2(960f, 220f), new Vector2(0f, -430f));
        Caption(Fill("Label", node.Transform), "TAP TO START", 116, Color.White);
        var sub = Centred("Hint", node.Transform, new Vector2(960f, 80f), new Vector2(0f, -130f));
        Caption(sub, "Hold to aim, let go to shoot", 52, Gold);
        Loop(node.SceneObject, Pulse());
        return node.SceneObject;
    }

    /// <summary>
    /// One clip runs the whole count. Steps start two thirds of a second apart, at 0, 0.67, 1.33
    /// and 2 seconds, and the step's name serves both as object name and as clip path.
    /// </summary>
    static UIAnimator BuildCountDown(Transform parent)
    {
        var node = Centred("CountDown", parent, new Vector2(760f, 560f), new Vector2(0f, 140f));
        (string Name, string Label, Color Color, float From)[] steps =
        {
            ("Three", "3", Orange, 0f), ("Two", "2", Gold, 2f / 3f), ("One", "1", Lime, 4f / 3f), ("Go", "GO!", Sky, 2f),
        };
        var clip = AnimationClip.Create(GameScreen.ANIM_COUNTDOWNANIM, 2.6f);
        foreach (var step in steps)
        {
            Caption(Fill("Label", FadeGroup(step.Name, node.Transform).Transform), step.Label, step.Name == "Go" ? 300 : 400, step.Color, outline: 20f);
            float t = step.From;
            // A later step needs a key at 0 to stay hidden until its turn: "Two" is off at 0, on
            // at 0.67 and off at 1.33, the moment "One" comes on. The first step starts visible,
            // so it has no such key.
            if (t > 0f) clip.Active(step.Name, (0f, false), (t, true), (t + 2f / 3f, false));
            else clip.Active(step.Name, (0f, true), (2f / 3f, false));
            // Each number lands big and settles, then shrinks a little before the next one.
            clip.Scale(step.Name, (t, S(1.9f)), (t + 0.14f, S(0.92f)), (t + 0.24f, S(1f)), (t + 0.62f, S(0.86f)));
        }
        // "Go" would be switched off at 2.67, past the clip's end at 2.6, so this fade is what
        // clears it from view. The path must match the name in the table above.
        clip.Alpha("Go", AnimationCurve.LinearKeys((2.3f, 1f), (2.6f, 0f)));
        var player = Player(node.SceneObject, clip);
        node.SceneObject.SetActive(false);
        return player;
    }

    /// <summary>
    /// The three banners share one place, with a clip for each; the player picks the banner by the
    /// name of the state it plays.
    /// </summary>
    static UIAnimator BuildPraise(Transform parent)
    {
        var node = Centred("Praise", parent, new Vector2(1040f, 280f), new Vector2(0f, 220f));
        (string State, string Name, string Label, Color Color)[] banners =
        {
            (GameScreen.ANIM_FEEDBACKPERFECT, "Perfect", "PERFECT!", Gold),
            (GameScreen.ANIM_FEEDBACKAMAZING, "Amazing", "AMAZING!", Pink),
            (GameScreen.ANIM_FEEDBACKGREAT, "Great", "GREAT!", Lime),
        };
        foreach (var banner in banners)
            Caption(Fill("Label", FadeGroup(banner.Name, node.Transform).Transform), banner.Label, 176, banner.Color, outline: 16f);

        var clips = new AnimationClip[banners.Length];
        for (int i = 0; i < banners.Length; i++)
        {
            var clip = AnimationClip.Create(banners[i].State, 1.1f);
            // Sets all three banners, not just its own, so a praise that cuts another short does
            // not leave the earlier word on screen. For "Amazing", "Perfect" and "Great" are
            // switched off at 0.
            foreach (var other in banners) clip.Active(other.Name, (0f, other.Name == banners[i].Name));
            string path = banners[i].Name;
            clip.Scale(path, (0f, S(0.2f)), (0.14f, S(1.25f)), (0.26f, S(1f)), (0.8f, S(1.05f)), (1.1f, S(0.7f)));
            clip.Position(path, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 20f, 0f)), (1.1f, new Vector3(0f, 90f, 0f)));
            // Full strength until 0.78, then gone by 1.1, while the banner shrinks and its climb
            // speeds up from 20 to 90 units.
            clip.Alpha(path, AnimationCurve.LinearKeys((0f, 1f), (0.78f, 1f), (1.1f, 0f)));
            clips[i] = clip;
        }
        var player = Player(node.SceneObject, clips);
        node.SceneObject.SetActive(false);
        return player;
    }
}
