/*
 * Times the query cases and gathers the results in one JSON object. Measure builds a level, warms
 * the operations up, takes median times and allocations per call, then passes the same object on
 * for the core, enemy, platform and level figures to be added. The Aether ray figure must be
 * written before the enemy figures, which take it as an argument.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace BrambleRun.Bench;

/// <summary>
/// A fast stopwatch run for CI: medians of many short batches, allocation per call from the thread's
/// allocation counter, all on one level in one process.
/// </summary>
internal static class QuickRun
{
    /// <summary>
    /// An odd number, so the sorted samples have one exact middle, at index 150.
    /// </summary>
    private const int Batches = 301;

    public static JsonObject Measure()
    {
        using var level = new BenchLevel();
        var cases = new QueryCases(level);
        var figures = new JsonObject
        {
            ["physicsLevel"] = $"{BenchLevel.Width}x{BenchLevel.Height} tiles, {level.World.ColliderCount} colliders, {level.Tiles.parts.Count} tile shapes",
        };

        // Warm up every path past tiered compilation before timing anything.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 60; i++)
            {
                cases.AetherRays();
                cases.RayQueries();
                cases.CircleOverlaps();
                cases.TriggerPass();
            }

            // The pause gives background compilation time to work, so the next round can run the
            // optimised code.
            Thread.Sleep(150);
        }

        figures["aetherRayMedianNs"] = Round(MedianNs(() => cases.AetherRays(), QueryCases.Count));
        figures["rayQueryMedianNs"] = Round(MedianNs(() => cases.RayQueries(), QueryCases.Count));
        figures["rayQueryAllocBytes"] = Round(AllocPerCall(() => cases.RayQueries(), QueryCases.Count));
        figures["circleOverlapMedianNs"] = Round(MedianNs(() => cases.CircleOverlaps(), QueryCases.Count));
        figures["circleOverlapAllocBytes"] = Round(AllocPerCall(() => cases.CircleOverlaps(), QueryCases.Count));
        // A batch here is a single step, hence the divisor of 1; dividing by 1000 turns
        // nanoseconds into microseconds.
        figures["triggerPassMedianUs"] = Round(MedianNs(() => cases.TriggerPass(), 1) / 1000.0);
        figures["triggerPassAllocBytes"] = Round(AllocPerCall(() => cases.TriggerPass(), 1));
        figures["triggerContacts"] = level.World.TriggerContactCount;
        Core.CoreFigures.Measure(figures);
        Enemies.EnemyFigures.Measure(figures, (double)figures["aetherRayMedianNs"]!);
        Game.PlatformFigures.Measure(figures);
        Game.LevelFigures.Measure(figures);
        return figures;
    }

    /// <summary>
    /// The block lambda returns nothing, so the call binds to the Action overload instead of back
    /// to this one.
    /// </summary>
    private static double MedianNs(Func<float> run, int callsPerBatch) => MedianNs(() => { run(); }, callsPerBatch);

    private static double MedianNs(Func<int> run, int callsPerBatch) => MedianNs(() => { run(); }, callsPerBatch);

    private static double MedianNs(Action run, int callsPerBatch)
    {
        var samples = new double[Batches];
        var watch = new Stopwatch();
        for (var b = 0; b < Batches; b++)
        {
            watch.Restart();
            run();
            watch.Stop();
            // A batch of 1024 calls that takes 102,400 ns gives a sample of 100 ns per call.
            samples[b] = watch.Elapsed.TotalNanoseconds / callsPerBatch;
        }

        // Sorting puts batches slowed by other work at the end, where they barely move the middle
        // sample.
        Array.Sort(samples);
        return samples[Batches / 2];
    }

    private static double AllocPerCall(Action run, int callsPerBatch)
    {
        // The counter covers this thread only, and the wrapping delegates already exist, so
        // neither they nor other threads' allocations are counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < 20; b++)
        {
            run();
        }

        // The 20.0 keeps the division fractional: 10,240 bytes over 20 batches of 1024 calls gives
        // 0.5, not 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (20.0 * callsPerBatch);
    }

    private static double AllocPerCall(Func<float> run, int callsPerBatch) => AllocPerCall(() => { run(); }, callsPerBatch);

    private static double AllocPerCall(Func<int> run, int callsPerBatch) => AllocPerCall(() => { run(); }, callsPerBatch);

    private static double Round(double value) => Math.Round(value, 3);
}
