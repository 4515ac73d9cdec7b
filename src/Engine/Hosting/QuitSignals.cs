using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns SIGTERM (shutdown, a service manager), SIGHUP (logout, a closed terminal) and SIGINT (Ctrl+C) into a
/// <see cref="QuitRequest"/>: the default action, which ends the process on the spot without saving, is cancelled
/// and the host's loop stops at its next check, so the run ends with the normal quit.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> m_registrations = new();

    public QuitSignals(QuitRequest request)
    {
        Add(PosixSignal.SIGTERM, "SIGTERM", request);
        Add(PosixSignal.SIGHUP, "SIGHUP", request);
        Add(PosixSignal.SIGINT, "SIGINT", request);
    }

    void Add(PosixSignal signal, string name, QuitRequest request)
    {
        try
        {
            m_registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                request.Request(name);
            }));
        }
        catch (PlatformNotSupportedException) { } // no such signal here (SIGHUP on Windows)
    }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
