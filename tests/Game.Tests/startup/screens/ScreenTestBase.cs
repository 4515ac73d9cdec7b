/*
 * Gives screen tests a canvas and the screen stack without loading a scene. The constructor builds
 * the canvas, registers the screen templates and hands the canvas to the stack, so a derived test
 * can call Push at once. Tap, Lift and RunSeconds then report input and run the frames that act on
 * it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Screens;
using Game.Tests.Support;

namespace Game.Tests.Startup.Screens;

/// <summary>The game's screens on a 1080 x 1920 root canvas, as start-up sets them up.</summary>
public abstract class ScreenTestBase : GameTestBase
{
    protected ScreenTestBase()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        Canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        ScreenTemplates.Register(World);
        Stack = global::UI.ScreenManager.Instance!;
        Stack.SetRootCanvas(Canvas);
    }

    protected Canvas Canvas { get; }
    protected global::UI.ScreenManager Stack { get; }

    /// <summary>
    /// Fails at once if the template for the id does not carry a screen of exactly type T.
    /// </summary>
    protected T Push<T>(GameScreenManager.ScreenID id) where T : global::UI.Screen => Assert.IsType<T>(GameScreenManager.PushScreen(id, false));

    /// <summary>A finger pressed (and, unless held, lifted) at a point of the 1080 x 1920 frame.</summary>
    protected void Tap(float x, float y, bool hold = false)
    {
        World.Input.ReportPointerDown(new Vector2(x, y));
        if (!hold) World.Input.ReportPointerUp(new Vector2(x, y));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Ends a press that Tap left down with hold set.
    /// </summary>
    protected void Lift(float x, float y)
    {
        World.Input.ReportPointerUp(new Vector2(x, y));
        Host.RunFrames(1);
    }

    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    protected static bool Shown(SceneObject? obj) => obj != null && obj.IsAlive() && obj.ActiveInHierarchy;
    protected static bool Shown(Component? c) => c != null && Shown(c.SceneObject);
}
