namespace BrambleRun.Platform;

/// <summary>A circle collider; a non-uniform scale uses the larger of the two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    /// <summary>Radius in the object's unscaled units.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeSink sink) => sink.AddCircle(offset, radiusValue);
}
