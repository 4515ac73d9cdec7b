using System.Diagnostics;
using Engine;

public static class BenchClock
{
    /// <summary>Runs frames for a while first: the runtime only installs its optimised code after a start-up delay.</summary>
    public static void WarmUp(HeadlessHost host, double seconds = 1.5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.Step();
    }
}
