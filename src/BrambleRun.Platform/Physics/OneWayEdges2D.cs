namespace BrambleRun.Platform;

/// <summary>The top edges of a tile layer's one-way tiles, built by <see cref="TilemapCollider2D"/> on its "Through" child.</summary>
public sealed class OneWayEdges2D : Collider2D
{
    internal readonly List<(Vector2 From, Vector2 To)> segments = new();

    /// <summary>Number of merged edges.</summary>
    public int SegmentCount => segments.Count;

    internal void SetSegments(List<(Vector2 From, Vector2 To)> value)
    {
        segments.Clear();
        segments.AddRange(value);
        ShapeChanged();
    }

    internal override void DescribeShape(ShapeSink sink)
    {
        foreach (var (from, to) in segments)
        {
            sink.AddSegment(from, to);
        }
    }
}
