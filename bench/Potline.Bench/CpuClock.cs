using System.Runtime.InteropServices;

namespace Potline.Bench;

/// <summary>
/// CPU time from the kernel's clocks, to the microsecond (the runtime's process times tick in
/// hundredths of a second on Linux): of the calling thread, and of the whole process (every
/// thread, the software renderer's too).
/// </summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available => OperatingSystem.IsLinux();

    public static double ThreadMs() => Read(ThreadClock);

    public static double ProcessMs() => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!Available || ClockGetTime(clock, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
