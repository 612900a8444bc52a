namespace BrambleRun.Movement;

/// <summary>
/// The waypoint following that moving platforms and simple movers share: constant speed along each segment
/// before easing, a pause at every waypoint reached, and a closed loop or back-and-forth travel. It keeps the
/// path state; the owning component keeps the tunable values and passes them in each frame.
/// </summary>
internal sealed class WaypointPath
{
    private const float GuideHalfLength = 0.3f;

    // World-space copy of the path; reversed in place at each end of a back-and-forth path.
    private Vector3[] globalWaypoints = [];
    private int fromWaypointIndex;
    private float percentBetweenWaypoints;
    private float nextMoveTime;

    /// <summary>Whether <see cref="Begin"/> has fixed the path in world space.</summary>
    public bool HasBegun { get; private set; }

    /// <summary>The path in world space as it is travelled now.</summary>
    public ReadOnlySpan<Vector3> GlobalWaypoints => globalWaypoints;

    /// <summary>
    /// Fixes the path in world space: each local point plus where the object stands before its first frame.
    /// Points drawn in the level map (<paramref name="worldPath"/>, already in world units) replace the local
    /// ones, which are rewritten relative to the object so both views agree; returns the local points in use.
    /// </summary>
    public Vector3[] Begin(Vector3[]? localWaypoints, Vector2[]? worldPath, Vector2 origin)
    {
        var local = localWaypoints ?? [];
        if (worldPath is { Length: > 0 })
        {
            local = new Vector3[worldPath.Length];
            for (var i = 0; i < worldPath.Length; i++)
            {
                local[i] = new Vector3(worldPath[i] - origin, 0f);
            }
        }

        globalWaypoints = new Vector3[local.Length];
        for (var i = 0; i < local.Length; i++)
        {
            globalWaypoints[i] = local[i] + new Vector3(origin, 0f);
        }

        HasBegun = true;
        return local;
    }

    /// <summary>0 is linear; larger amounts start and end each segment more gently. Ease(0.5) is always 0.5.</summary>
    public static float Ease(float x, float easeAmount)
    {
        var a = easeAmount + 1f;
        var rising = MathF.Pow(x, a);
        return rising / (rising + MathF.Pow(1f - x, a));
    }

    /// <summary>This frame's displacement for an object now at <paramref name="position"/>.</summary>
    public Vector3 Step(Vector2 position, float speed, bool cyclic, float waitTime, float easeAmount)
    {
        var n = globalWaypoints.Length;
        if (n < 2 || Time.GameTime < nextMoveTime)
        {
            // A path needs two points; a single point or none leaves the object where it is.
            return Vector3.Zero;
        }

        fromWaypointIndex %= n;
        var to = (fromWaypointIndex + 1) % n;
        var from = globalWaypoints[fromWaypointIndex];
        var target = globalWaypoints[to];
        var distance = Vector3.Distance(from, target);

        // Two consecutive points at one place make a segment that is over at once instead of a division by zero.
        percentBetweenWaypoints = distance > 0f
            ? Math.Clamp(percentBetweenWaypoints + (Time.DeltaTime * speed / distance), 0f, 1f)
            : 1f;
        var newPos = Vector3.Lerp(from, target, Ease(percentBetweenWaypoints, easeAmount));

        if (percentBetweenWaypoints >= 1f)
        {
            percentBetweenWaypoints = 0f;
            fromWaypointIndex++;
            if (!cyclic && fromWaypointIndex >= n - 1)
            {
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }

            nextMoveTime = Time.GameTime + waitTime;
        }

        return newPos - new Vector3(position, 0f);
    }

    /// <summary>A red cross at every waypoint: where the path runs while playing, else where it would start from here.</summary>
    public void DrawGuides(IGuidePainter guides, Vector3[]? localWaypoints, Vector2 position)
    {
        if (localWaypoints == null)
        {
            return;
        }

        if (HasBegun)
        {
            for (var i = 0; i < globalWaypoints.Length; i++)
            {
                Cross(guides, new Vector2(globalWaypoints[i].X, globalWaypoints[i].Y));
            }

            for (var i = 0; i + 1 < globalWaypoints.Length; i++)
            {
                guides.DrawLine(Flat(globalWaypoints[i]), Flat(globalWaypoints[i + 1]), PathColor);
            }

            return;
        }

        for (var i = 0; i < localWaypoints.Length; i++)
        {
            Cross(guides, Flat(localWaypoints[i]) + position);
        }
    }

    // The segments are drawn faintly so the crosses stay the thing to look at.
    private static readonly Color PathColor = new(255, 80, 80, 110);

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    private static void Cross(IGuidePainter guides, Vector2 at)
    {
        guides.DrawLine(at - new Vector2(0f, GuideHalfLength), at + new Vector2(0f, GuideHalfLength), Color.Red);
        guides.DrawLine(at - new Vector2(GuideHalfLength, 0f), at + new Vector2(GuideHalfLength, 0f), Color.Red);
    }
}
