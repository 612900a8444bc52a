namespace BrambleRun.Platform;

/// <summary>A solid polygon collider (slopes, odd shapes); concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pointsValue = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in the object's unscaled units, either winding, without repeating the first point.</summary>
    public Vector2[] points
    {
        get => pointsValue;
        set
        {
            pointsValue = value ?? [];
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeSink sink) => sink.AddPolygon(pointsValue, offset);
}
