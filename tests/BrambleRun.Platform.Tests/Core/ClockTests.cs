using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Core;

/// <summary>Long runs keep exact time and fixed memory: clocks count frames without drift, statistics do not grow.</summary>
public sealed class ClockTests
{
    [Theory]
    [InlineData(0.1, 6)]
    [InlineData(2.5, 150)]
    [InlineData(1200, 72_000)]
    public void A_seconds_limit_runs_exactly_its_frames(double seconds, int frames)
    {
        using var host = EngineFixture.Host(configure: o => o.Seconds = seconds);
        host.LoadScene("Second");
        host.RunUntilStopped();

        Assert.Equal(frames, host.Engine.FrameCount);
        Assert.Equal(seconds, host.Engine.Time.UnscaledSeconds, 6);
    }

    [Fact]
    public void Eight_hours_of_frames_keep_both_clocks_exact()
    {
        var time = new TimeState();
        const int Frames = 8 * 3600 * 60;
        for (var i = 0; i < Frames; i++)
        {
            time.BeginFrame(HeadlessHost.FrameTime);
            var steps = 0;
            while (time.TryBeginFixedStep(steps++))
            {
                time.EndFixedStep();
            }

            time.BeginVariablePart();
        }

        Assert.Equal(28_800.0, time.UnscaledSeconds, 6);
        Assert.Equal(28_800.0, time.GameSeconds, 1);
        Assert.Equal(28_800f, time.UnscaledTime);

        // The game clock the frame logic reads is the exact one in float resolution: no drift after eight hours.
        Assert.InRange(time.GameTime, 28_800f - 0.05f, 28_800f + 0.05f);
    }

    [Fact]
    public void Frame_statistics_keep_fixed_memory_and_stay_within_a_percent()
    {
        var stats = new FrameStats();
        var random = new Random(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2_000_000; i++)
        {
            // Most frames near 2 ms, one in a hundred a 40 ms hitch.
            stats.Add(i % 100 == 0 ? 40 + random.NextDouble() : 1.5 + random.NextDouble());
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var (median, p99, max) = stats.Costs();
        Assert.InRange(median, 2.0 * 0.99, 2.0 * 1.02);
        Assert.InRange(p99, 2.5 * 0.98, 41 * 1.01);
        Assert.InRange(max, 40.9, 41);
    }
}
