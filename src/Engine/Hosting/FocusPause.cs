namespace Engine;

/// <summary>
/// Pauses a world while its window is out of focus or minimised, and resumes it when the window is back. The
/// frame in which the window comes back still runs paused, so the click that brought it back is dropped with
/// that frame's input instead of reaching the game.
/// </summary>
public sealed class FocusPause
{
    readonly World m_world;
    bool m_resumeAfterFrame;

    public FocusPause(World world) => m_world = world;

    /// <summary>Call before each frame with whether the window is focused (and not minimised) now.</summary>
    public void BeforeFrame(bool inFocus)
    {
        var app = m_world.Application;
        if (!inFocus)
        {
            m_resumeAfterFrame = false;
            if (app.IsPaused) return;
            app.IsFocused = false;
            m_world.RaisePause(true);
            return;
        }
        if (app.IsPaused) m_resumeAfterFrame = true;
    }

    /// <summary>Call after each frame.</summary>
    public void AfterFrame()
    {
        if (!m_resumeAfterFrame) return;
        m_resumeAfterFrame = false;
        m_world.Application.IsFocused = true;
        m_world.RaisePause(false);
    }
}
