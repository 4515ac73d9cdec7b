namespace TQCore.Stats;

/// <summary>Wall-clock time, so that tests can move it.</summary>
public interface IClock
{
    /// <summary>Whole milliseconds since 1970-01-01 UTC.</summary>
    long UtcNowMilliseconds { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long UtcNowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
