using TQCore.Stats;

namespace Game.Tests.Support;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class SettableClock : IClock
{
    public long UtcNowMilliseconds { get; set; } = 1_700_000_000_000;

    public void AddSeconds(long seconds) => UtcNowMilliseconds += seconds * 1000;
}
