namespace BrambleRun.Platform;

/// <summary>A rectangle collider, centred on the object's origin plus <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    /// <summary>Width and height in the object's unscaled units.</summary>
    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeSink sink) => sink.AddBox(offset, sizeValue);
}
