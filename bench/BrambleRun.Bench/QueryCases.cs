/*
 * Prepares 1024 random rays and circles over a level, then runs them through Aether's ray cast,
 * the Physics2D queries and the world's trigger pass. The constructor fills the input arrays once
 * and the operations only read them, so repeated batches work on the same input. Each operation
 * returns a sum or count for its caller to consume.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace BrambleRun.Bench;

/// <summary>The measured operations over one level, shared by the quick run and the full benchmarks.</summary>
internal sealed class QueryCases
{
    public const int Count = 1024;

    private readonly Vector2[] origins = new Vector2[Count];
    private readonly Vector2[] ends = new Vector2[Count];
    private readonly Vector2[] directions = new Vector2[Count];
    private readonly float[] lengths = new float[Count];
    private readonly float[] radii = new float[Count];
    private readonly List<Collider2D> found = new(16);
    private readonly RayCastReportFixtureDelegate nearest;
    private readonly int mask;
    private float clip;

    public QueryCases(BenchLevel level)
    {
        Level = level;
        mask = LayerMask.GetMask("Ground", "Enemies", "Pickups");
        // Returning the fraction clips the ray at this hit, so later reports can only be nearer
        // and clip ends as the nearest one. The fixture is not looked at, so mask plays no part
        // here.
        nearest = (fixture, point, normal, fraction) =>
        {
            clip = fraction;
            return fraction;
        };
        // The fixed seed gives the same sequence of cases in each run.
        var random = new Random(11);
        for (var i = 0; i < Count; i++)
        {
            var angle = random.NextDouble() * Math.PI * 2;
            directions[i] = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            lengths[i] = 0.1f + (float)(random.NextDouble() * 0.9);
            origins[i] = new Vector2((float)(random.NextDouble() * BenchLevel.Width), (float)(random.NextDouble() * BenchLevel.Height));
            ends[i] = origins[i] + (directions[i] * lengths[i]);
            radii[i] = 0.25f + (float)(random.NextDouble() * 0.75);
        }
    }

    public BenchLevel Level { get; }

    /// <summary>Aether's own ray cast with a cached delegate: the floor our query is measured against.</summary>
    public float AetherRays()
    {
        var world = Level.World.Simulation;
        var sum = 0f;
        for (var i = 0; i < Count; i++)
        {
            // Reset to the full length first: a ray that hits nothing makes no callback and would
            // otherwise add the previous ray's fraction.
            clip = 1f;
            world.RayCast(nearest, origins[i], ends[i]);
            sum += clip;
        }

        return sum;
    }

    public float RayQueries()
    {
        var sum = 0f;
        for (var i = 0; i < Count; i++)
        {
            sum += Physics2D.Raycast(origins[i], directions[i], lengths[i], mask).Distance;
        }

        return sum;
    }

    public int CircleOverlaps()
    {
        var sum = 0;
        for (var i = 0; i < Count; i++)
        {
            // One list serves all the calls, so the caller needs no new one per query.
            sum += Physics2D.OverlapCircleAll(origins[i], radii[i], found, mask);
        }

        return sum;
    }

    public int TriggerPass()
    {
        Level.World.RunTriggerPass();
        return Level.World.TriggerContactCount;
    }
}
