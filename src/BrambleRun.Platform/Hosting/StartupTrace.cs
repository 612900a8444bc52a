using System.Diagnostics;
using System.Globalization;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Marks along the way to the first frame, printed to standard error when <c>BRAMBLE_STARTUP_TRACE=1</c>: each mark
/// as milliseconds since the process started and since the mark before, the thread that set it and the methods compiled
/// just in time so far on that thread with their compile time. Off, a mark costs
/// one field read.
/// </summary>
public static class StartupTrace
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("BRAMBLE_STARTUP_TRACE") == "1";
    private static readonly object Gate = new();
    private static readonly List<(string Name, long At, int Thread, long Methods, double JitMs, int Collections, double PausedMs)> Marks = Enabled ? new(64) : [];
    private static long startTimestamp;
    private static bool printed;

    /// <summary>Notes that <paramref name="name"/> was reached.</summary>
    public static void Mark(string name)
    {
        if (!Enabled)
        {
            return;
        }

        lock (Gate)
        {
            Marks.Add((name, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds, GC.CollectionCount(0), GC.GetTotalPauseDuration().TotalMilliseconds));
        }
    }

    /// <summary>Prints the marks so far once (at the first frame).</summary>
    public static void Print()
    {
        if (!Enabled)
        {
            return;
        }

        lock (Gate)
        {
            if (printed)
            {
                return;
            }

            printed = true;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB before the first frame"));

            // The process's start, on the stopwatch's clock.
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            startTimestamp = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
            var last = startTimestamp;
            foreach (var (name, at, thread, methods, jitMs, collections, pausedMs) in Marks)
            {
                var total = Stopwatch.GetElapsedTime(startTimestamp, at).TotalMilliseconds;
                var step = Stopwatch.GetElapsedTime(last, at).TotalMilliseconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {total,8:0.0} ms  +{step,7:0.0}  [{thread,2}] {name,-34} jit {methods,4} methods {jitMs,5:0.0} ms  gc {collections,2} paused {pausedMs,5:0.0} ms"));
                last = at;
            }
        }
    }
}
