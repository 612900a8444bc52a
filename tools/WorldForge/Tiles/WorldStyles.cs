/*
 * Supplies the palette colours and generated textures that make up the ground of each world. Each
 * method builds a new TerrainStyle on every call and takes nothing from the others, so one world
 * can be retuned alone. Band runs from light to dark, and a repeated entry gives that colour more
 * than one step.
 */
namespace WorldForge.Tiles;

/// <summary>The three worlds' ground materials.</summary>
internal static class WorldStyles
{
    public static TerrainStyle Meadow() => new()
    {
        Seed = 11,
        Band = [Pal.GrassLight, Pal.Grass, Pal.Grass, Pal.Leaf, Pal.Leaf, Pal.LeafDark, Pal.LeafDark],
        BandShadow = Pal.EarthDark,
        BandDepth = 5,
        Body = Textures.Soil(11, Pal.Earth, Pal.EarthDark, Pal.Wood, Pal.SandDark),
        RimLight = Pal.Wood,
        RimDark = Pal.EarthDark,
        Deep = Pal.EarthDark,
        Feature = Textures.Lump(Pal.StoneLight, Pal.Stone, Pal.StoneDark, Pal.Outline, 9, 7),
        CapAccents = [Pal.Blossom, Pal.GrassGlow, Pal.Gold],
    };

    /// <summary>
    /// Band has six entries here against the meadow's seven while BandDepth is 5 in both, so the
    /// two are set separately.
    /// </summary>
    public static TerrainStyle Cave() => new()
    {
        Seed = 23,
        Band = [Pal.Mist, Pal.Mist, Pal.StoneLight, Pal.StoneLight, Pal.Stone, Pal.Stone],
        BandShadow = Pal.Outline,
        BandDepth = 5,
        Body = Textures.Cells(23, 5, [Pal.StoneDark, Pal.StoneDark, Pal.BerryDark], Pal.Outline, Pal.Stone),
        RimLight = Pal.Stone,
        RimDark = Pal.BerryDark,
        Deep = Pal.Outline,
        Feature = Textures.Lump(Pal.Foam, Pal.SkyLight, Pal.Sky, Pal.Outline, 6, 9),
        CapAccents = [Pal.Grass, Pal.Leaf, Pal.SkyLight],
    };

    /// <summary>
    /// Seed is 37 but Textures.Cells gets 41, so changing one leaves the other as it was.
    /// </summary>
    public static TerrainStyle Volcano() => new()
    {
        Seed = 37,
        Band = [Pal.StoneLight, Pal.Stone, Pal.Stone, Pal.StoneDark, Pal.StoneDark, Pal.Outline],
        BandShadow = Pal.Outline,
        BandDepth = 5,
        Body = Textures.Cells(41, 4, [Pal.EarthDark, Pal.Outline, Pal.EarthDark], Pal.Outline, Pal.StoneDark, Pal.Red),
        RimLight = Pal.StoneDark,
        RimDark = Pal.Outline,
        Deep = Pal.EmberDark,
        Feature = Textures.Lump(Pal.Gold, Pal.Orange, Pal.OrangeRed, Pal.Red, 9, 7),
        CapAccents = [Pal.OrangeRed, Pal.Orange, Pal.Mist],
    };
}
