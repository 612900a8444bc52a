namespace PixelKit;

/// <summary>
/// Indices into content/palette.gpl, the colours every sprite, tile and UI piece keeps to. <see cref="Palette.Load"/>
/// checks the file still has <see cref="Names"/> in this order, so a reordered palette fails loudly instead of
/// silently recolouring the art.
/// </summary>
public static class Pal
{
    public const int Clear = -1;
    public const int Outline = 0, StoneDark = 1, Stone = 2, StoneLight = 3, Mist = 4, White = 5;
    public const int EarthDark = 6, Earth = 7, Wood = 8, SandDark = 9, Sand = 10;
    public const int LeafDark = 11, Leaf = 12, Grass = 13, GrassLight = 14, GrassGlow = 15;
    public const int DeepWater = 16, Water = 17, Sky = 18, SkyLight = 19, Foam = 20;
    public const int EmberDark = 21, Red = 22, OrangeRed = 23, Orange = 24, Gold = 25;
    public const int BerryDark = 26, Berry = 27, Pink = 28, Blossom = 29;

    /// <summary>The colour names of the palette file, in the order of the indices above.</summary>
    public static readonly string[] Names =
    [
        "outline", "stone dark", "stone", "stone light", "mist", "white",
        "earth dark", "earth", "wood", "sand dark", "sand",
        "leaf dark", "leaf", "grass", "grass light", "grass glow",
        "deep water", "water", "sky", "sky light", "foam",
        "ember dark", "red", "orange red", "orange", "gold",
        "berry dark", "berry", "pink", "blossom",
    ];

    /// <summary>The one-character colour codes of the text-art files (<see cref="AsciiArt"/>).</summary>
    public static int FromChar(char c) => c switch
    {
        '.' or ' ' => Clear,
        'o' => Outline,
        '1' => StoneDark, '2' => Stone, '3' => StoneLight, '4' => Mist, 'w' => White,
        'e' => EarthDark, 'E' => Earth, 'd' => Wood, 's' => SandDark, 'S' => Sand,
        'l' => LeafDark, 'L' => Leaf, 'g' => Grass, 'G' => GrassLight, 'y' => GrassGlow,
        'b' => DeepWater, 'B' => Water, 'k' => Sky, 'K' => SkyLight, 'f' => Foam,
        'm' => EmberDark, 'r' => Red, 'R' => OrangeRed, 'a' => Orange, 'Y' => Gold,
        'p' => BerryDark, 'P' => Berry, 'i' => Pink, 'I' => Blossom,
        _ => throw new FormatException($"unknown colour code '{c}'"),
    };
}
