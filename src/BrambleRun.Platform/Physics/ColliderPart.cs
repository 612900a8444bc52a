using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace BrambleRun.Platform;

internal enum PartKind
{
    Polygon,
    Circle,
    Segment,
}

/// <summary>
/// One convex piece of a collider in three frames: object-local (as described), body-local (scaled by the
/// object's world scale, counter-clockwise) and world. Queries test the world copy exactly; Aether holds
/// the body copy as a fixture whose tag is this part.
/// </summary>
internal sealed class ColliderPart
{
    public ColliderPart(Collider2D collider, int index, PartKind kind, Vector2[] local, float radius)
    {
        Collider = collider;
        Index = index;
        Kind = kind;
        Local = local;
        LocalRadius = radius;
        Body = new Vector2[local.Length];
        World = new Vector2[local.Length];
    }

    public Collider2D Collider { get; }

    public int Index { get; }

    public PartKind Kind { get; }

    /// <summary>Vertices (polygon, segment) or the single centre (circle), in the object's unscaled frame.</summary>
    public Vector2[] Local { get; }

    public float LocalRadius { get; }

    public Vector2[] Body { get; }

    public Vector2[] World { get; }

    /// <summary>Circle radius after scaling.</summary>
    public float Radius { get; private set; }

    public Vector2 Min { get; private set; }

    public Vector2 Max { get; private set; }

    public Fixture? Fixture { get; set; }

    /// <summary>Leaf in the loose triggers' tree, or -1 (see <see cref="LooseTriggers"/>).</summary>
    public int Proxy { get; set; } = -1;

    /// <summary>The shape a loose trigger's ray tests use, made again when the body copy changes.</summary>
    public Shape? LooseShape { get; set; }

    /// <summary>
    /// Scales the local copy into the body frame; false when the scaled shape covers the same points as before
    /// (a symmetric box mirrored as its owner turns round), so its fixture can stay as it is.
    /// </summary>
    public bool Scale(Vector2 scale)
    {
        var mirrored = (scale.X < 0) != (scale.Y < 0);
        var n = Local.Length;
        var radius = LocalRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (radius == Radius && SameVertices(scale, mirrored))
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            // A mirror turns the winding around; polygons must stay counter-clockwise.
            var source = mirrored && Kind == PartKind.Polygon ? Local[n - 1 - i] : Local[i];
            Body[i] = source * scale;
        }

        Radius = radius;
        LooseShape = null;
        return true;
    }

    // Whether every scaled vertex is already a vertex of the body copy (the order may differ).
    private bool SameVertices(Vector2 scale, bool mirrored)
    {
        var n = Local.Length;
        for (var i = 0; i < n; i++)
        {
            var source = mirrored && Kind == PartKind.Polygon ? Local[n - 1 - i] : Local[i];
            var v = source * scale;
            var found = false;
            for (var k = 0; k < n && !found; k++)
            {
                found = Body[k] == v;
            }

            if (!found)
            {
                return false;
            }
        }

        // A segment or a circle keeps its meaning only with its points in the same order.
        if (Kind != PartKind.Polygon)
        {
            for (var i = 0; i < n; i++)
            {
                if (Body[i] != Local[i] * scale)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The part as a simulation shape in the body frame (what a fixture holds and a loose trigger is tested with).</summary>
    public Shape MakeShape() => Kind switch
    {
        PartKind.Circle => new CircleShape(Radius, 1f) { Position = Body[0] },
        PartKind.Segment => new EdgeShape(Body[0], Body[1]),
        _ => new PolygonShape(new Vertices(Body), 1f),
    };

    /// <summary>Area in the body frame; segments have none.</summary>
    public float Area()
    {
        if (Kind == PartKind.Circle)
        {
            return MathF.PI * Radius * Radius;
        }

        if (Kind == PartKind.Segment)
        {
            return 0f;
        }

        var twice = 0f;
        for (var k = 0; k < Body.Length; k++)
        {
            twice += ShapeMath.Cross(Body[k], Body[(k + 1) % Body.Length]);
        }

        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>Places the body copy in the world.</summary>
    public void Place(Vector2 position, float cos, float sin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < Body.Length; i++)
        {
            var v = Body[i];
            var w = new Vector2(position.X + (v.X * cos) - (v.Y * sin), position.Y + (v.X * sin) + (v.Y * cos));
            World[i] = w;
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        if (Kind == PartKind.Circle)
        {
            min -= new Vector2(Radius);
            max += new Vector2(Radius);
        }

        Min = min;
        Max = max;
    }
}
