namespace SpriteForge.Core;

/// <summary>Indices into content/palette.gpl. The order is checked against the file on load,
/// so a reordered palette fails loudly instead of silently recolouring every sprite.</summary>
public static class P
{
    public const int Outline = 0, StoneDark = 1, Stone = 2, StoneLight = 3, Mist = 4, White = 5;
    public const int EarthDark = 6, Earth = 7, Wood = 8, SandDark = 9, Sand = 10;
    public const int LeafDark = 11, Leaf = 12, Grass = 13, GrassLight = 14, GrassGlow = 15;
    public const int DeepWater = 16, Water = 17, Sky = 18, SkyLight = 19, Foam = 20;
    public const int EmberDark = 21, Red = 22, OrangeRed = 23, Orange = 24, Gold = 25;
    public const int BerryDark = 26, Berry = 27, Pink = 28, Blossom = 29;

    public static readonly string[] Names = PixelKit.PaletteNames.Expected;
}
