using Engine;

namespace Game.Tests.Support;

/// <summary>A fresh game per test: the process-wide state of the previous one is forgotten first.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        TQCore.ProcessState.ResetAll();
        World = new World();
        Host = new HeadlessHost(World);
    }

    protected World World { get; }
    protected HeadlessHost Host { get; }

    public virtual void Dispose()
    {
        World.Dispose();
        TQCore.ProcessState.ResetAll();
    }
}
