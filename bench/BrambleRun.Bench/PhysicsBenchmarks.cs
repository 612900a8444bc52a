/*
 * Hands the shared query cases to BenchmarkDotNet, whose global setup builds one level and its
 * inputs before the benchmark methods run against them. Each method returns its batch's result, so
 * the measured work cannot be dropped as unused.
 */
using BenchmarkDotNet.Attributes;

namespace BrambleRun.Bench;

/// <summary>The quick run's operations under BenchmarkDotNet, per batch of <see cref="QueryCases.Count"/> calls (the trigger pass: one step).</summary>
[ShortRunJob]
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet owns the lifetime: the level is disposed in the global clean-up.")]
public class PhysicsBenchmarks
{
    private BenchLevel? level;
    private QueryCases? cases;

    [GlobalSetup]
    public void Setup()
    {
        level = new BenchLevel();
        cases = new QueryCases(level);
    }

    [GlobalCleanup]
    public void Cleanup() => level?.Dispose();

    /// <summary>
    /// As the baseline, this is what the other methods' times are reported as ratios to.
    /// </summary>
    [Benchmark(Baseline = true)]
    public float AetherRays() => cases!.AetherRays();

    [Benchmark]
    public float RayQueries() => cases!.RayQueries();

    [Benchmark]
    public int CircleOverlaps() => cases!.CircleOverlaps();

    [Benchmark]
    public int TriggerPass() => cases!.TriggerPass();
}
