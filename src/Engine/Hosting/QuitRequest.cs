namespace Engine;

/// <summary>
/// A request to end the run with the normal quit, remembered until the host's loop reads it. It may be set from
/// any thread (a signal handler's, say); the loop finishes its frame, stops, and the launcher quits.
/// </summary>
public sealed class QuitRequest
{
    volatile string? m_reason;

    public bool IsRequested => m_reason != null;

    /// <summary>What asked first ("the window was closed", "SIGTERM"...); later requests keep it.</summary>
    public string? Reason => m_reason;

    public void Request(string reason) => Interlocked.CompareExchange(ref m_reason, reason, null);
}
