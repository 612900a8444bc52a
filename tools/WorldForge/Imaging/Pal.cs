/*
 * Names the palette indices that the painters write into a Canvas and translates art characters
 * into them. The constants are positions in the palette file, and Palette.Load compares that file
 * with ExpectedNames, so constants, names and file have to change together. A new colour also
 * needs a character in FromChar before drawings can use it.
 */
namespace WorldForge.Imaging;

/// <summary>Indices into content/palette.gpl; the loader checks the file still has this order.</summary>
internal static class Pal
{
    /// <summary>
    /// Lies outside the colour indices 0 to 29, so transparency can't be mistaken for a colour.
    /// </summary>
    public const byte Clear = 255;
    public const byte Outline = 0, StoneDark = 1, Stone = 2, StoneLight = 3, Mist = 4, White = 5;
    public const byte EarthDark = 6, Earth = 7, Wood = 8, SandDark = 9, Sand = 10;
    public const byte LeafDark = 11, Leaf = 12, Grass = 13, GrassLight = 14, GrassGlow = 15;
    public const byte DeepWater = 16, Water = 17, Sky = 18, SkyLight = 19, Foam = 20;
    public const byte EmberDark = 21, Red = 22, OrangeRed = 23, Orange = 24, Gold = 25;
    public const byte BerryDark = 26, Berry = 27, Pink = 28, Blossom = 29;

    public static readonly string[] ExpectedNames = PixelKit.PaletteNames.Expected;

    /// <summary>Character codes used by the ASCII art files in art/.</summary>
    public static byte FromChar(char c) => c switch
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
