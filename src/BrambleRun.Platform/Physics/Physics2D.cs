namespace BrambleRun.Platform;

/// <summary>
/// 2D physics queries for game code, against the running engine's <see cref="PhysicsWorld2D"/>. Layer masks are
/// bit masks of layer indices (<see cref="LayerMask.GetMask"/>). Queries see every collider where its object
/// is now, allocate nothing, and report triggers when the project says so (the default).
/// </summary>
public static class Physics2D
{
    private static Engine? cachedEngine;
    private static PhysicsWorld2D? cachedWorld;

    /// <summary>The running engine's physics world (installed on first use).</summary>
    public static PhysicsWorld2D World
    {
        get
        {
            var engine = Engine.Active;
            if (!ReferenceEquals(engine, cachedEngine))
            {
                cachedWorld = PhysicsWorld2D.For(engine);
                cachedEngine = engine;
            }

            return cachedWorld!;
        }
    }

    /// <summary>World gravity in units per second squared.</summary>
    public static Vector2 Gravity
    {
        get => World.Simulation.Gravity;
        set => World.Simulation.Gravity = value;
    }

    /// <summary>
    /// The nearest hit along a ray of <paramref name="distance"/> units (unlimited by default). A ray that starts
    /// inside a solid collider hits it at distance 0.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>The first collider (in stable order) that overlaps or touches the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = -1)
    {
        var world = World;
        var results = world.ScratchColliders;
        world.OverlapCircle(point, radius, layerMask, results, null, firstOnly: true);
        var found = results.Count > 0 ? results[0] : null;
        results.Clear();
        return found;
    }

    /// <summary>Every collider overlapping or touching the circle, in stable order, into a list the caller keeps; returns the count.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.OverlapCircle(point, radius, layerMask, results, null, firstOnly: false);
    }

    /// <summary>
    /// A circle cast. Only the overlap form is supported (zero direction or zero distance): the first overlapping
    /// collider, with the point of its surface nearest the centre (the centre itself when inside).
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask = -1)
    {
        RequireOverlapForm(direction, distance);
        var world = World;
        var hits = world.ScratchHits;
        world.OverlapCircle(origin, radius, layerMask, null, hits, firstOnly: true);
        var hit = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return hit;
    }

    /// <summary>The overlap form of a circle cast collecting every collider, in stable order; returns the count.</summary>
    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        RequireOverlapForm(direction, distance);
        return World.OverlapCircle(origin, radius, layerMask, null, results, firstOnly: false);
    }

    /// <summary>Whether bodies and triggers on two layers meet.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.Settings.BodiesMeet(layerA, layerB);

    /// <summary>Keeps two layers apart (or lets them meet again), for bodies and triggers alike.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.SetLayersMeet(layerA, layerB, !ignore);

    /// <summary>Brings moved transforms into the world now; queries and steps already do this themselves.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    private static void RequireOverlapForm(Vector2 direction, float distance)
    {
        if (distance != 0f && direction != Vector2.Zero)
        {
            throw new NotSupportedException("Only circle casts with zero direction or zero distance (overlap tests) are supported.");
        }
    }
}
