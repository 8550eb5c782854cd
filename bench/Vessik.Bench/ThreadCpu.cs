using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessik.Bench;

/// <summary>CPU time of the calling thread, in nanoseconds: the software GL rasteriser works on
/// threads of its own, and waiting for it is not our code's cost.</summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Sec; public long Nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec ts);

    const int ClockThreadCputimeId = 3;

    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return Stopwatch.GetTimestamp() * (1_000_000_000L / Stopwatch.Frequency);
        ClockGetTime(ClockThreadCputimeId, out var ts);
        return ts.Sec * 1_000_000_000L + ts.Nsec;
    }
}
