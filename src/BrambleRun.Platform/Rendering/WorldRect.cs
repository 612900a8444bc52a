namespace BrambleRun.Platform;

/// <summary>An axis-aligned rectangle in world units (y up).</summary>
public readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Middle point.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>A rectangle from its centre and size.</summary>
    public static WorldRect FromCenter(Vector2 center, Vector2 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>Whether the two overlap; touching edges do not count.</summary>
    public bool Overlaps(WorldRect other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>The smallest rectangle around four corners of a turned box.</summary>
    public static WorldRect Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        new(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
}
