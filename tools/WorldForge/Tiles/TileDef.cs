namespace WorldForge.Tiles;

internal enum TileKind
{
    Terrain,
    Ledge,
    LiquidSurface,
    LiquidBody,
    Decor,
}

/// <summary>One tile of a world tileset: its id (the same in all three worlds), role and shape.</summary>
internal sealed record TileDef(int Id, string Role, TileKind Kind, string Context = "FFF/FFF/FFF")
{
    /// <summary>Shape of the tile itself (centre of the context).</summary>
    public Shape Centre => Codes.Parse(Context)[1, 1];

    public bool Solid => Kind == TileKind.Terrain || Kind == TileKind.Ledge;
}

/// <summary>Context strings: rows top to bottom, A air, F full, / \ 45-degree, a b (up) c d (down) 26-degree halves.</summary>
internal static class Codes
{
    public static Shape[,] Parse(string context)
    {
        // '/' is also the 45-degree code, so rows are cut by position: "XXX/XXX/XXX".
        if (context.Length != 11)
        {
            throw new FormatException($"context '{context}' is not three rows of three");
        }

        var cells = new Shape[3, 3];
        var chars = context.Where((_, i) => i % 4 != 3).ToArray();
        for (var i = 0; i < 9; i++)
        {
            cells[i / 3, i % 3] = chars[i] switch
            {
                'A' => Shape.Air,
                'F' => Shape.Full,
                '/' => Shape.Up45,
                '\\' => Shape.Down45,
                'a' => Shape.Up26Low,
                'b' => Shape.Up26High,
                'c' => Shape.Down26High,
                'd' => Shape.Down26Low,
                _ => throw new FormatException($"bad context code in '{context}'"),
            };
        }

        return cells;
    }
}
