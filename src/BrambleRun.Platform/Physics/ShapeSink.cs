/*
 * Turns boxes, circles, segments and polygons into parts appended to the list the caller supplies,
 * so copies of this struct fill the same list. Polygons are brought to counter-clockwise order,
 * which ShapeMath.ContainsPoint relies on. One polygon may yield several parts.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace BrambleRun.Platform;

/// <summary>Collects a collider's convex parts in its object's unscaled frame.</summary>
internal readonly struct ShapeSink
{
    /// <summary>
    /// A polygon with more corners than this is split even when it is convex.
    /// </summary>
    private const int MaxVertices = 8;
    private readonly Collider2D owner;
    private readonly List<ColliderPart> parts;

    public ShapeSink(Collider2D owner, List<ColliderPart> parts)
    {
        this.owner = owner;
        this.parts = parts;
    }

    public void AddBox(Vector2 center, Vector2 size)
    {
        // Taking absolute values keeps the corners counter-clockwise for a negative size: centre
        // (1, 1) and size (-2, 4) give (0, -1), (2, -1), (2, 3), (0, 3).
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        Add(PartKind.Polygon, [center - h, new Vector2(center.X + h.X, center.Y - h.Y), center + h, new Vector2(center.X - h.X, center.Y + h.Y)], 0f);
    }

    public void AddCircle(Vector2 center, float radius) => Add(PartKind.Circle, [center], MathF.Abs(radius));

    public void AddSegment(Vector2 a, Vector2 b)
    {
        // The limit is on the squared length, so segments up to 1e-6 long are dropped silently.
        if (Vector2.DistanceSquared(a, b) > 1e-12f)
        {
            Add(PartKind.Segment, [a, b], 0f);
        }
    }

    /// <summary>Adds a simple polygon in either winding; concave or large ones are split into convex pieces.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> points, Vector2 shift = default, float scale = 1f)
    {
        if (points.Count < 3)
        {
            throw new InvalidOperationException($"{owner}: a polygon needs at least 3 points, got {points.Count}.");
        }

        var vertices = new Vertices(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            vertices.Add(shift + (points[i] * scale));
        }

        // Measured after scaling, so a scale near zero also throws; a negative area means
        // clockwise order.
        var area = vertices.GetSignedArea();
        if (MathF.Abs(area) < 1e-6f)
        {
            throw new InvalidOperationException($"{owner}: polygon has no area.");
        }

        if (area < 0)
        {
            vertices.Reverse();
        }

        if (vertices.Count <= MaxVertices && vertices.IsConvex())
        {
            Add(PartKind.Polygon, [.. vertices], 0f);
            return;
        }

        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            if (piece.GetSignedArea() < 0)
            {
                piece.Reverse();
            }

            Add(PartKind.Polygon, [.. piece], 0f);
        }
    }

    /// <summary>
    /// The count is read before the append, so each part carries its own list position.
    /// </summary>
    private void Add(PartKind kind, Vector2[] local, float radius) => parts.Add(new ColliderPart(owner, parts.Count, kind, local, radius));
}
