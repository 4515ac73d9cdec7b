/*
 * Builds three menu pages as UI trees, each rooted in a backdrop that has no parent. A builder
 * makes the backdrop, adds the page's screen component to that same object, then hangs a title and
 * one button beneath it. The button is given the component and a method name, so the component has
 * to exist before the button does.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The start, game-over and level-select pages: a title and one control each.</summary>
internal static class MenuScreenTemplates
{
    public static void BuildStart()
    {
        var root = Backdrop("StartScreen", Color.Hex("#2A9DF4"));
        var screen = root.SceneObject.AddComponent<StartScreen>();
        screen.m_screenID = UI.ScreenID.START_SCREEN;
        Target("Emblem", root.Transform, 440f, new Vector2(0f, 420f));
        Caption(Centred("Title", root.Transform, new Vector2(980f, 240f), new Vector2(0f, 60f)), "ARROW HOP", 170, Gold, outline: 18f);
        ActionButton("Play", root.Transform, "PLAY", Lime, new Vector2(0f, -420f), screen, nameof(StartScreen.StartGame));
    }

    public static void BuildGameOver()
    {
        var root = Backdrop("GameOverScreen", Shade);
        var screen = root.SceneObject.AddComponent<GameOverScreen>();
        Caption(Centred("Title", root.Transform, new Vector2(980f, 240f), new Vector2(0f, 240f)), "GAME OVER", 170, Pink, outline: 16f);
        ActionButton("Retry", root.Transform, "RETRY", Orange, new Vector2(0f, -260f), screen, nameof(GameOverScreen.ResetGame));
    }

    public static void BuildLevelSelect()
    {
        // Night is partly see-through, so its alpha is raised to 1 here; the game-over page uses
        // Shade as it is and lets what lies beneath show.
        var root = Backdrop("LevelSelectScreen", Night.WithAlpha(1f));
        var screen = root.SceneObject.AddComponent<LevelSelectScreen>();
        Caption(Pinned("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1040f, 220f), new Vector2(0f, -120f)),
            "LEVELS", 160, Gold, outline: 14f);
        ActionButton("Back", root.Transform, "BACK", Sky, new Vector2(0f, -600f), screen, nameof(UI.Screen.OnBackPressed));
    }

    static RectTransform Backdrop(string name, Color color)
    {
        var root = Fill(name, null);
        // Added directly rather than through Shape, which would turn RaycastTarget off.
        root.SceneObject.AddComponent<Image>().Color = color;
        return root;
    }
}
