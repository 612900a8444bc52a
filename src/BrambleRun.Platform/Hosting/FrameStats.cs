using System.Diagnostics;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Measures the update work of each frame: time and bytes allocated on the game thread. Memory stays fixed however
/// long the run: the first <see cref="ExactFrames"/> costs are kept as they are, and every cost also lands in a
/// histogram of 1 % wide buckets, which gives the median and 99th percentile of longer runs to within 1 %.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start of a run left out of the allocation figure (start-up, first scene).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Runs up to this many frames report exact figures.</summary>
    public const int ExactFrames = 4096;

    private const double SmallestMs = 0.001;
    private const double BucketRatio = 1.01;
    private static readonly double LogRatio = Math.Log(BucketRatio);

    // 0.001 ms to about 100 s in 1 % steps.
    private readonly long[] histogram = new long[(int)Math.Ceiling(Math.Log(1e8) / Math.Log(BucketRatio)) + 2];
    private readonly double[] costs = new double[ExactFrames];
    private long count;
    private double max;
    private long steadyBytes;
    private long steadyFrames;
    private long frameStart;
    private long bytesAtStart;

    /// <summary>Frames measured.</summary>
    public int Frames => (int)Math.Min(count, int.MaxValue);

    /// <summary>Whether the next frame is the first whose allocation counts.</summary>
    public bool AtFirstSteadyFrame => count == WarmUpFrames;

    /// <summary>
    /// Called on the game thread just before the first steady frame: collects the youngest generation so that the
    /// thread's allocation buffer is empty when counting starts.
    /// </summary>
    /// <remarks>
    /// The runtime's per-thread byte count includes the unused rest of the buffer the thread last allocated from
    /// once that buffer is retired, and other threads' allocations can retire it at any time: a game thread that
    /// allocates nothing still gains up to one buffer (about 8 KB) at a moment that depends on what else runs in
    /// the process. A collection hands every thread's unused rest back without changing its count, so from here on
    /// a thread that allocates nothing counts nothing.
    /// </remarks>
    public static void EmptyThreadAllocationBuffer() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    /// <summary>Marks the start of a frame's work.</summary>
    public void Begin()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Marks the end of a frame's work. The frame that ends the run (it reached the run's stop event, such as a
    /// level's finish, which saves progress to disk) gives <paramref name="steady"/> false: its time counts, its
    /// allocation does not.
    /// </summary>
    public void End(bool steady = true)
    {
        var elapsed = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        Add(elapsed);
        if (steady && count > WarmUpFrames)
        {
            steadyBytes += bytes;
            steadyFrames++;
        }
    }

    /// <summary>Average bytes allocated per steady frame: after the warm-up frames, before the frame that ends the run.</summary>
    public double BytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

    /// <summary>The median, 99th percentile and largest frame cost in milliseconds.</summary>
    public (double Median, double P99, double Max) Costs()
    {
        if (count == 0)
        {
            return (0, 0, 0);
        }

        if (count <= ExactFrames)
        {
            var n = (int)count;
            var sorted = costs[..n];
            Array.Sort(sorted);
            return (sorted[n / 2], sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], sorted[n - 1]);
        }

        return (Math.Min(Quantile(count / 2), max), Math.Min(Quantile(Math.Min(count - 1, (long)Math.Ceiling(count * 0.99) - 1)), max), max);
    }

    /// <summary>Counts one frame's cost (also used by tests to feed known costs).</summary>
    internal void Add(double milliseconds)
    {
        if (count < ExactFrames)
        {
            costs[count] = milliseconds;
        }

        count++;
        max = Math.Max(max, milliseconds);
        histogram[Math.Min(Bucket(milliseconds), histogram.Length - 1)]++;
    }

    private static int Bucket(double milliseconds) =>
        !(milliseconds > SmallestMs) ? 0 : (int)Math.Min(Math.Log(milliseconds / SmallestMs) / LogRatio + 1, int.MaxValue);

    // The upper edge of the bucket holding the cost of rank k (0-based) in sorted order.
    private double Quantile(long rank)
    {
        long seen = 0;
        for (var i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen > rank)
            {
                return i == 0 ? SmallestMs : SmallestMs * Math.Pow(BucketRatio, i);
            }
        }

        return max;
    }
}
