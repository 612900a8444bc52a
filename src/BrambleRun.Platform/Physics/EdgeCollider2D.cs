namespace BrambleRun.Platform;

/// <summary>An open chain of line segments; it has no inside, so a ray starting on or below it still hits it.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pointsValue = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain's points in the object's unscaled units.</summary>
    public Vector2[] points
    {
        get => pointsValue;
        set
        {
            pointsValue = value ?? [];
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeSink sink)
    {
        for (var i = 0; i + 1 < pointsValue.Length; i++)
        {
            sink.AddSegment(offset + pointsValue[i], offset + pointsValue[i + 1]);
        }
    }
}
