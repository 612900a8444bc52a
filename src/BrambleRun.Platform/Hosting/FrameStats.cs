using System.Diagnostics;

namespace BrambleRun.Platform.Hosting;

/// <summary>Measures the update work of each frame: time and bytes allocated on the game thread.</summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start of a run left out of the allocation figure (start-up, first scene).</summary>
    public const int WarmUpFrames = 60;

    private double[] costs = new double[4096];
    private int count;
    private long steadyBytes;
    private int steadyFrames;
    private long frameStart;
    private long bytesAtStart;

    /// <summary>Frames measured.</summary>
    public int Frames => count;

    /// <summary>Marks the start of a frame's work.</summary>
    public void Begin()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Marks the end of a frame's work.</summary>
    public void End()
    {
        var elapsed = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        if (count == costs.Length)
        {
            Array.Resize(ref costs, costs.Length * 2);
        }

        costs[count++] = elapsed;
        if (count > WarmUpFrames)
        {
            steadyBytes += bytes;
            steadyFrames++;
        }
    }

    /// <summary>Average bytes allocated per frame after the warm-up frames.</summary>
    public double BytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

    /// <summary>The median, 99th percentile and largest frame cost in milliseconds.</summary>
    public (double Median, double P99, double Max) Costs()
    {
        if (count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = costs[..count];
        Array.Sort(sorted);
        return (sorted[count / 2], sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)], sorted[count - 1]);
    }
}
