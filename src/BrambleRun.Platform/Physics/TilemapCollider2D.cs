namespace BrambleRun.Platform;

/// <summary>
/// The solid tiles of one tile layer as few large shapes: runs of full tiles merge into rectangles, other
/// tiles keep their own outlines (slopes), and one-way tiles become top edges on a child object tagged
/// "Through" on the same layer. The level loader fills the fields; call <see cref="Rebuild"/> after changing
/// them at run time.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    /// <summary>Tag of the child object that holds the one-way edges.</summary>
    public const string ThroughTag = "Through";

    /// <summary>Layer size in tiles.</summary>
    public int width;

    /// <summary>Layer size in tiles.</summary>
    public int height;

    /// <summary>Side of one tile in world units.</summary>
    public float tileSize = 1f;

    /// <summary>Top-left corner of the layer in the object's frame (world units; rows run down from it).</summary>
    public Vector2 origin;

    /// <summary>Shape index per cell, row-major from the top row; -1 for an empty cell.</summary>
    public int[] cells = [];

    /// <summary>The shapes the cells refer to.</summary>
    public TileShape[] shapes = [];

    private OneWayEdges2D? oneWay;
    private TileLayout? layout;

    /// <summary>The merged shapes, for tests and tools.</summary>
    internal TileLayout Layout => layout ??= TileLayout.Build(this);

    /// <summary>The child collider holding the one-way edges, once awake.</summary>
    public OneWayEdges2D? OneWayEdges => oneWay;

    /// <summary>Rebuilds the shapes from the fields.</summary>
    public void Rebuild()
    {
        layout = null;
        ShapeChanged();
        oneWay?.SetSegments(Layout.Edges);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        var child = new SceneObject(GameObject.Name + " " + ThroughTag) { Tag = ThroughTag, Layer = GameObject.Layer };
        oneWay = child.AddComponent<OneWayEdges2D>();
        oneWay.SetSegments(Layout.Edges);
        child.Transform.SetParent(Transform, worldPositionStays: false);
    }

    internal override void DescribeShape(ShapeSink sink)
    {
        var built = Layout;
        foreach (var (min, max) in built.Rectangles)
        {
            sink.AddBox((min + max) * 0.5f, max - min);
        }

        foreach (var polygon in built.Polygons)
        {
            sink.AddPolygon(polygon);
        }
    }
}

/// <summary>A tile layer's collision shapes after merging.</summary>
internal sealed class TileLayout
{
    public List<(Vector2 Min, Vector2 Max)> Rectangles { get; } = new();

    public List<Vector2[]> Polygons { get; } = new();

    public List<(Vector2 From, Vector2 To)> Edges { get; } = new();

    public static TileLayout Build(TilemapCollider2D map)
    {
        int w = map.width, h = map.height;
        var cells = map.cells ?? [];
        if (w < 0 || h < 0 || cells.Length != w * h)
        {
            throw new InvalidOperationException($"{map}: {cells.Length} cells do not fill {w}x{h} tiles.");
        }

        var layout = new TileLayout();
        var full = new bool[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            var id = cells[i];
            if (id < -1 || id >= map.shapes.Length)
            {
                throw new InvalidOperationException($"{map}: cell ({i % w}, {i / w}) names shape {id}, but there are {map.shapes.Length}.");
            }

            full[i] = id >= 0 && map.shapes[id].IsFullSquare();
        }

        var s = map.tileSize;
        var used = new bool[cells.Length];
        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                if (!full[(r * w) + c] || used[(r * w) + c])
                {
                    continue;
                }

                var c1 = c;
                while (c1 + 1 < w && full[(r * w) + c1 + 1] && !used[(r * w) + c1 + 1])
                {
                    c1++;
                }

                var r1 = r;
                while (r1 + 1 < h && RowFree(full, used, w, r1 + 1, c, c1))
                {
                    r1++;
                }

                for (var rr = r; rr <= r1; rr++)
                {
                    for (var cc = c; cc <= c1; cc++)
                    {
                        used[(rr * w) + cc] = true;
                    }
                }

                layout.Rectangles.Add((map.origin + new Vector2(c * s, -(r1 + 1) * s), map.origin + new Vector2((c1 + 1) * s, -r * s)));
            }
        }

        for (var r = 0; r < h; r++)
        {
            for (var c = 0; c < w; c++)
            {
                var id = cells[(r * w) + c];
                if (id < 0 || full[(r * w) + c])
                {
                    continue;
                }

                var shape = map.shapes[id];
                var corner = map.origin + new Vector2(c * s, -(r + 1) * s);
                if (shape.oneWay)
                {
                    AddTopEdge(layout.Edges, shape, corner, s);
                    continue;
                }

                foreach (var polygon in shape.polygons)
                {
                    var placed = new Vector2[polygon.Length];
                    for (var k = 0; k < polygon.Length; k++)
                    {
                        placed[k] = corner + (polygon[k] * s);
                    }

                    layout.Polygons.Add(placed);
                }
            }
        }

        return layout;
    }

    private static bool RowFree(bool[] full, bool[] used, int w, int row, int c0, int c1)
    {
        for (var c = c0; c <= c1; c++)
        {
            if (!full[(row * w) + c] || used[(row * w) + c])
            {
                return false;
            }
        }

        return true;
    }

    // One-way tiles only need their walking surface; neighbours at the same height join into one edge.
    private static void AddTopEdge(List<(Vector2 From, Vector2 To)> edges, TileShape shape, Vector2 corner, float size)
    {
        float minX = float.MaxValue, maxX = float.MinValue, top = float.MinValue;
        foreach (var polygon in shape.polygons)
        {
            foreach (var p in polygon)
            {
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                top = MathF.Max(top, p.Y);
            }
        }

        if (top == float.MinValue)
        {
            (minX, maxX, top) = (0f, 1f, 1f);
        }

        var from = corner + (new Vector2(minX, top) * size);
        var to = corner + (new Vector2(maxX, top) * size);
        if (edges.Count > 0)
        {
            var last = edges[^1];
            if (MathF.Abs(last.To.Y - from.Y) < 1e-4f && MathF.Abs(last.To.X - from.X) < 1e-4f)
            {
                edges[^1] = (last.From, to);
                return;
            }
        }

        edges.Add((from, to));
    }
}
