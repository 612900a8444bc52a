namespace BrambleRun.Platform;

/// <summary>
/// Exact overlap tests on world-space parts. Aether's own tests count the 0.01 polygon skin as contact and
/// some allocate; queries and the trigger pass need neither.
/// </summary>
internal static class ShapeMath
{
    private const float Touch = 1e-5f;

    public static bool AabbOverlap(ColliderPart a, ColliderPart b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

    public static bool Overlaps(ColliderPart a, ColliderPart b)
    {
        if (!AabbOverlap(a, b))
        {
            return false;
        }

        if (a.Kind == PartKind.Circle)
        {
            return CircleOverlaps(b, a.World[0], a.Radius);
        }

        if (b.Kind == PartKind.Circle)
        {
            return CircleOverlaps(a, b.World[0], b.Radius);
        }

        return !Separated(a.World, b.World) && !Separated(b.World, a.World);
    }

    /// <summary>Whether a circle overlaps or touches a part.</summary>
    public static bool CircleOverlaps(ColliderPart part, Vector2 center, float radius)
    {
        var closest = ClosestPoint(part, center, out var inside);
        return inside || Vector2.DistanceSquared(closest, center) <= (radius + Touch) * (radius + Touch);
    }

    /// <summary>Whether a point lies inside or on a solid part, as <see cref="ClosestPoint"/> tells, without finding the nearest point.</summary>
    public static bool Contains(ColliderPart part, Vector2 point) => part.Kind switch
    {
        PartKind.Circle => (point - part.World[0]).Length() <= part.Radius,
        PartKind.Polygon => ContainsPoint(part.World, point),
        _ => false,
    };

    /// <summary>The point of a part nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector2 ClosestPoint(ColliderPart part, Vector2 point, out bool inside)
    {
        var v = part.World;
        if (part.Kind == PartKind.Circle)
        {
            var offset = point - v[0];
            var length = offset.Length();
            inside = length <= part.Radius;
            return inside ? point : v[0] + (offset * (part.Radius / length));
        }

        inside = part.Kind == PartKind.Polygon && ContainsPoint(v, point);
        if (inside)
        {
            return point;
        }

        var best = v[0];
        var bestDistance = float.MaxValue;
        var edges = part.Kind == PartKind.Polygon ? v.Length : v.Length - 1;
        for (var i = 0; i < edges; i++)
        {
            var candidate = ClosestOnSegment(v[i], v[(i + 1) % v.Length], point);
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Whether a counter-clockwise convex polygon holds a point (its edge included).</summary>
    public static bool ContainsPoint(Vector2[] polygon, Vector2 point)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if (Cross(b - a, point - a) < -Touch)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    // Separating axes from the edges of `axes` (a segment has one edge, its normal covers both sides).
    private static bool Separated(Vector2[] axes, Vector2[] other)
    {
        var edges = axes.Length == 2 ? 1 : axes.Length;
        for (var i = 0; i < edges; i++)
        {
            var edge = axes[(i + 1) % axes.Length] - axes[i];
            var normal = new Vector2(edge.Y, -edge.X);
            Project(axes, normal, out var minA, out var maxA);
            Project(other, normal, out var minB, out var maxB);
            var slack = Touch * normal.Length();
            if (maxA < minB - slack || maxB < minA - slack)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(Vector2[] points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
