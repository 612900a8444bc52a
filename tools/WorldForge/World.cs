/*
 * Holds the per-world choices as plain data: terrain, ledge and liquid styles, decor art and a
 * backdrop painter. WorldOutput walks World.All and turns each entry into a tileset, backdrop
 * layers and a sample map. Name becomes part of file paths and is the key UiOutput uses to look up
 * its cards. DecorNames is positional: entry 0 names the tile with id TileCatalog.FirstDecor.
 */
using WorldForge.Tiles;

namespace WorldForge;

/// <summary>Everything that makes one world look like itself.</summary>
internal sealed record World(
    string Name,
    TerrainStyle Terrain,
    LedgeStyle Ledge,
    LiquidStyle Liquid,
    string DecorArt,
    string[] DecorNames,
    Func<Palette, Backgrounds.ParallaxSet> Backgrounds)
{
    /// <summary>
    /// The order here carries through to the manifest lists. The backdrops are lambdas, so creating
    /// this list paints none of them; each call to Backgrounds does.
    /// </summary>
    public static IReadOnlyList<World> All { get; } =
    [
        new("meadow", WorldStyles.Meadow(),
            new LedgeStyle(Pal.SandDark, Pal.Wood, Pal.Earth, Pal.Earth, Pal.Leaf, Vines: true),
            new LiquidStyle("water", Pal.Foam, Pal.SkyLight, Pal.Water, Pal.DeepWater, Pal.White),
            "decor_meadow.txt",
            ["grass_tuft", "grass_tall", "flower_red", "flower_daisy", "flower_bell", "rock", "mushroom", "bramble"],
            _ => global::WorldForge.Backgrounds.MeadowBackdrop.Paint()),
        new("cave", WorldStyles.Cave(),
            new LedgeStyle(Pal.StoneLight, Pal.Stone, Pal.StoneDark, Pal.StoneDark, Pal.Leaf, Vines: false),
            new LiquidStyle("water", Pal.Foam, Pal.SkyLight, Pal.Water, Pal.DeepWater, Pal.White),
            "decor_cave.txt",
            ["crystal_blue", "crystal_pink", "stalactite", "stalagmite", "glow_mushroom", "rock", "bones", "moss"],
            _ => global::WorldForge.Backgrounds.CaveBackdrop.Paint()),
        new("volcano", WorldStyles.Volcano(),
            new LedgeStyle(Pal.Stone, Pal.StoneDark, Pal.Outline, Pal.Outline, Pal.Orange, Vines: false),
            new LiquidStyle("lava", Pal.Gold, Pal.Orange, Pal.OrangeRed, Pal.Red, Pal.Gold),
            "decor_volcano.txt",
            ["lava_rock", "ember_pebbles", "skull", "bones", "obsidian", "dead_bush", "ash_stalactite", "fire_flower"],
            _ => global::WorldForge.Backgrounds.VolcanoBackdrop.Paint()),
    ];
}
