namespace BrambleRun.Platform;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Center, Vector2 Size)
{
    /// <summary>Half the size.</summary>
    public Vector2 Extents => Size * 0.5f;

    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => Center - Extents;

    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => Center + Extents;

    /// <summary>A box spanning two corners.</summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The same box grown by <paramref name="amount"/> in width and height (half on each side); negative shrinks.</summary>
    public Bounds2D Expand(float amount) => new(Center, Size + new Vector2(amount, amount));

    /// <summary>Whether a point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    /// <summary>Whether two boxes overlap or touch.</summary>
    public bool Intersects(Bounds2D other)
    {
        var a = Min;
        var b = Max;
        var c = other.Min;
        var d = other.Max;
        return a.X <= d.X && c.X <= b.X && a.Y <= d.Y && c.Y <= b.Y;
    }
}
