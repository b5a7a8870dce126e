using System.Runtime.InteropServices;

namespace Roadwise.Desktop.Hosting;

/// <summary>
/// The CPU time the calling thread has used, in milliseconds: unlike the wall clock it does not count time the thread
/// waited for a core, so it shows the work of a frame on a busy machine. Linux only; 0 elsewhere.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool IsAvailable => OperatingSystem.IsLinux();

    public static double Ms() => IsAvailable && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
