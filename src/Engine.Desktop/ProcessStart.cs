using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// When the operating system started this process (its exec), as a stopwatch timestamp. Read from the kernel's own
/// record (/proc/self/stat, in hundredths of a second since boot) against the boot clock read together with the
/// stopwatch, so the start time needs no other conversion. The process-information classes give the same figure but
/// load a library of their own into a game that needs nothing else from them.
/// </summary>
static partial class ProcessStart
{
    const int CLOCK_BOOTTIME = 7;
    const int SC_CLK_TCK = 2;
    // The fields of /proc/self/stat after the command's closing parenthesis start with the third; the start time is the 22nd.
    const int START_TIME_FIELD = 22 - 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    /// <summary>The start as a stopwatch timestamp; now, where the system does not say.</summary>
    public static long Timestamp()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[START_TIME_FIELD], NumberStyles.None, CultureInfo.InvariantCulture);
            long perSecond = SysConf(SC_CLK_TCK);
            if (perSecond <= 0 || ClockGetTime(CLOCK_BOOTTIME, out var boot) != 0) return Stopwatch.GetTimestamp();
            long now = Stopwatch.GetTimestamp();
            double age = boot.Seconds + boot.Nanoseconds * 1e-9 - ticks / (double)perSecond;
            return now - (long)(Math.Max(0, age) * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException
            or IndexOutOfRangeException or ArgumentOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Stopwatch.GetTimestamp();
        }
    }
}
