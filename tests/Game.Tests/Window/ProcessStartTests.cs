using System.Diagnostics;
using Engine.Desktop;

namespace Game.Tests.Window;

public sealed class ProcessStartTests
{
    [Fact]
    public void TheStartReadFromTheKernelIsTheProcesssOwnStartTime()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        long stamp = ProcessStart.Timestamp();
        double sinceStart = (Stopwatch.GetTimestamp() - stamp) / (double)Stopwatch.Frequency;
        double expected = (DateTime.UtcNow - started).TotalSeconds;
        // Both come from the kernel's record, kept to a hundredth of a second.
        Assert.InRange(sinceStart, expected - 0.03, expected + 0.03);
    }
}
