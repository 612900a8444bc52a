namespace WorldForge.Tiles;

/// <summary>Solid footprint of one 16x16 cell; slopes rise or fall left to right.</summary>
internal enum Shape
{
    Air,
    Full,
    Up45,
    Down45,
    Up26Low,
    Up26High,
    Down26High,
    Down26Low,
}

internal static class ShapeMask
{
    public static bool Solid(Shape s, int x, int y) => s switch
    {
        Shape.Air => false,
        Shape.Full => true,
        Shape.Up45 => y >= 15 - x,
        Shape.Down45 => y >= x,
        Shape.Up26Low => y >= 15 - (x / 2),
        Shape.Up26High => y >= 7 - (x / 2),
        Shape.Down26High => y >= 7 - ((15 - x) / 2),
        Shape.Down26Low => y >= 15 - ((15 - x) / 2),
        _ => false,
    };

    /// <summary>Collision outline in tile pixels, clockwise from the low left corner.</summary>
    public static (int X, int Y)[] Polygon(Shape s) => s switch
    {
        Shape.Up45 => [(0, 16), (16, 0), (16, 16)],
        Shape.Down45 => [(0, 0), (16, 16), (0, 16)],
        Shape.Up26Low => [(0, 16), (16, 8), (16, 16)],
        Shape.Up26High => [(0, 8), (16, 0), (16, 16), (0, 16)],
        Shape.Down26High => [(0, 0), (16, 8), (16, 16), (0, 16)],
        Shape.Down26Low => [(0, 8), (16, 16), (0, 16)],
        _ => [],
    };
}
