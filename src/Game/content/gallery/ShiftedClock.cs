using TQCore.Stats;

namespace Game.Content.Gallery;

/// <summary>The system's wall clock moved by an offset, so the gallery can act out a time away.</summary>
public sealed class ShiftedClock : IClock
{
    public long OffsetMilliseconds { get; set; }

    public long UtcNowMilliseconds => SystemClock.Instance.UtcNowMilliseconds + OffsetMilliseconds;
}
