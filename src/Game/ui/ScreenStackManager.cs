using System.Numerics;
using Engine;
using Engine.UI;
using TQCore.Utils;

namespace UI;

/// <summary>
/// A stack of full-screen pages created from templates under one root canvas. The top is the page the player
/// sees; pushing hides the one below, replacing swaps the top, popping discards it and shows the page below
/// again. Pages that leave the stack are destroyed within the same operation.
/// </summary>
public abstract class ScreenStackManager<TSelf, TScreen> : SceneSingleton<TSelf>
    where TSelf : ScreenStackManager<TSelf, TScreen>
    where TScreen : Component
{
    const string CHANNEL = "UI";

    public Canvas? m_canvas;
    public CanvasScaler? m_canvasScaler;
    public Stack<TScreen> m_screenStack = new();
    public List<TScreen> m_screensToDestory = new();

    public void SetRootCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas != null ? canvas.GetComponent<CanvasScaler>() : null;
    }

    public Canvas? GetCanvas() => m_canvas;

    public Vector2 GetCanvasRefResolution() => m_canvasScaler.IsAlive() ? m_canvasScaler!.ReferenceResolution : Vector2.Zero;

    public Vector2 GetCanvasResolution() => m_canvas.IsAlive() ? m_canvas!.Size : Vector2.Zero;

    public Stack<TScreen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public TScreen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    /// <summary>The screen component of the template at a resource path, or none (with one error line).</summary>
    public TScreen? GetScreenModel(string screenName)
    {
        var template = World.Resources.Load(screenName);
        if (template == null)
        {
            Log.Error(CHANNEL, $"No screen template at '{screenName}'.", this);
            return null;
        }
        var screen = template.GetComponent<TScreen>();
        if (screen == null) Log.Error(CHANNEL, $"The template at '{screenName}' has no {typeof(TScreen).Name}.", template);
        return screen;
    }

    public TScreen? PushScreen(string screenName, bool pushBehind = false)
    {
        var model = GetScreenModel(screenName);
        return model != null ? PushScreen(model, pushBehind) : null;
    }

    public TScreen? PushScreen(TScreen screenModel, bool pushBehind = false)
    {
        var screen = CreateScreen(screenModel);
        if (screen == null) return null;
        var previous = GetCurrentScreen();
        m_screenStack.Push(screen);
        if (pushBehind && previous != null) screen.Transform.SiblingIndex = previous.Transform.SiblingIndex;
        DoScreenSwap(previous, screen);
        return screen;
    }

    public TScreen? ReplaceScreen(string screenName, bool pushBehind = false)
    {
        if (!HasScreens(1, "replace")) return null;
        var model = GetScreenModel(screenName);
        return model != null ? ReplaceScreen(model, pushBehind) : null;
    }

    public TScreen? ReplaceScreen(TScreen screenModel, bool pushBehind = false)
    {
        if (!HasScreens(1, "replace")) return null;
        var screen = CreateScreen(screenModel);
        if (screen == null) return null;
        var previous = m_screenStack.Pop();
        if (pushBehind) screen.Transform.SiblingIndex = previous.Transform.SiblingIndex;
        m_screensToDestory.Add(previous);
        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    public TScreen? ReplaceAllScreens(string screenName)
    {
        if (!HasScreens(1, "replace")) return null;
        var model = GetScreenModel(screenName);
        return model != null ? ReplaceScreenAtStackLevel(model, 0) : null;
    }

    public TScreen? ReplaceAllScreens(TScreen screenModel) => ReplaceScreenAtStackLevel(screenModel, 0);

    public void ReplaceScreenAtStackLevel(string screenName, int stackLevel)
    {
        if (!HasScreens(1, "replace")) return;
        var model = GetScreenModel(screenName);
        if (model != null) ReplaceScreenAtStackLevel(model, stackLevel);
    }

    /// <summary>Pops down to <paramref name="stackLevel"/> screens, then pushes the new one; level 0 empties the stack.</summary>
    public TScreen? ReplaceScreenAtStackLevel(TScreen screenModel, int stackLevel)
    {
        if (!HasScreens(1, "replace")) return null;
        var screen = CreateScreen(screenModel);
        if (screen == null) return null;
        var previous = m_screenStack.Peek();
        // A level below zero empties the stack like level 0 instead of popping past its bottom.
        int keep = Math.Max(0, stackLevel);
        while (m_screenStack.Count > keep) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(screen);
        DoScreenSwap(previous, screen);
        return screen;
    }

    /// <summary>Discards the top screen; the one below becomes current and is shown again.</summary>
    public void PopScreen()
    {
        if (!HasScreens(2, "pop")) return;
        var previous = m_screenStack.Pop();
        m_screensToDestory.Add(previous);
        DoScreenSwap(previous, m_screenStack.Peek());
    }

    TScreen? CreateScreen(TScreen? screenModel)
    {
        if (screenModel == null)
        {
            Log.Error(CHANNEL, "No screen template given.", this);
            return null;
        }
        Transform? parent = m_canvas.IsAlive() ? m_canvas!.Transform : null;
        if (parent == null) Log.Warning(CHANNEL, $"No root canvas set; '{screenModel.Name}' is created outside any canvas.", this);
        var screen = World.Instantiate(screenModel, parent);
        screen.SceneObject.SetActive(true);
        return screen;
    }

    void DoScreenSwap(TScreen? previous, TScreen? next)
    {
        if (previous != null && previous != next && previous.IsAlive()) previous.SceneObject.SetActive(false);
        for (int i = 0; i < m_screensToDestory.Count; i++)
        {
            var leaving = m_screensToDestory[i];
            if (leaving != null) SceneObject.Destroy(leaving.SceneObject);
        }
        m_screensToDestory.Clear();
        // A push switched the screen below off; a pop must bring it back, or the player sees nothing.
        if (next.IsAlive() && !next!.SceneObject.ActiveSelf) next.SceneObject.SetActive(true);
    }

    bool HasScreens(int needed, string operation)
    {
        if (m_screenStack.Count >= needed) return true;
        Log.Warning(CHANNEL, $"Cannot {operation} with {m_screenStack.Count} screen(s) on the stack; nothing changed.", this);
        return false;
    }
}
