/*
 * Defines the id, role, kind and neighbourhood of each tile, built once into All. TilesetBuilder
 * walks that list, paints each tile according to its kind and uses the id to find its place on the
 * sheet. SampleMap writes several of these ids as plain numbers, so the two must agree.
 */
namespace WorldForge.Tiles;

/// <summary>
/// The tile ids shared by every world tileset. Level designers place tiles by these ids,
/// so their order must never change; new tiles go at the end.
/// </summary>
internal static class TileCatalog
{
    /// <summary>
    /// Sets where an id lands on the sheet: 26 goes to column 2, row 3.
    /// </summary>
    public const int Columns = 8;
    /// <summary>
    /// Sizes the sheet and ends the decor loop in Build. Raising it adds decor tiles, and each of
    /// them needs an entry in the world's DecorNames.
    /// </summary>
    public const int Count = 48;
    /// <summary>
    /// The surface frames must keep consecutive ids from here, because TilesetBuilder subtracts
    /// this value to get the frame number.
    /// </summary>
    public const int LiquidSurface = 32;
    public const int LiquidFrames = 4;
    /// <summary>
    /// Decor fills ids 40 to 47, matching the map characters '0' to '7'.
    /// </summary>
    public const int FirstDecor = 40;

    public static IReadOnlyList<TileDef> All { get; } = Build();

    private static List<TileDef> Build()
    {
        var t = TileKind.Terrain;
        // The last argument describes the 3x3 neighbourhood, top row first, with the tile itself
        // in the centre. In "AAA/A/F/FFF" the second slash is the centre cell, a 45-degree slope,
        // and the other two separate rows. Tiles without a context get the all-full default, which
        // the painters for ledges, liquids and decor do not read.
        var list = new List<TileDef>
        {
            new(0, "fill", t, "FFF/FFF/FFF"),
            new(1, "fill_alt", t, "FFF/FFF/FFF"),
            new(2, "top", t, "AAA/FFF/FFF"),
            new(3, "top_alt", t, "AAA/FFF/FFF"),
            new(4, "bottom", t, "FFF/FFF/AAA"),
            new(5, "left", t, "AFF/AFF/AFF"),
            new(6, "right", t, "FFA/FFA/FFA"),
            new(7, "block", t, "AAA/AFA/AAA"),
            new(8, "outer_top_left", t, "AAA/AFF/AFF"),
            new(9, "outer_top_right", t, "AAA/FFA/FFA"),
            new(10, "outer_bottom_left", t, "AFF/AFF/AAA"),
            new(11, "outer_bottom_right", t, "FFA/FFA/AAA"),
            new(12, "inner_top_left", t, "AFF/FFF/FFF"),
            new(13, "inner_top_right", t, "FFA/FFF/FFF"),
            new(14, "inner_bottom_left", t, "FFF/FFF/AFF"),
            new(15, "inner_bottom_right", t, "FFF/FFF/FFA"),
            new(16, "slope45_up", t, "AAA/A/F/FFF"),
            new(17, "slope45_down", t, "AAA/F\\A/FFF"),
            new(18, "slope26_up_low", t, "AAA/Aab/FFF"),
            new(19, "slope26_up_high", t, "AAA/abF/FFF"),
            new(20, "slope26_down_high", t, "AAA/Fcd/FFF"),
            new(21, "slope26_down_low", t, "AAA/cdA/FFF"),
            new(22, "slope45_up_foot", t, "A/F/FFF/FFF"),
            new(23, "slope45_down_foot", t, "F\\A/FFF/FFF"),
            new(24, "slope26_up_foot", t, "Aab/FFF/FFF"),
            new(25, "slope26_down_foot", t, "cdA/FFF/FFF"),
            new(26, "ledge_left", TileKind.Ledge),
            new(27, "ledge_middle", TileKind.Ledge),
            new(28, "ledge_right", TileKind.Ledge),
            new(29, "liquid_body", TileKind.LiquidBody),
            new(30, "column_top", t, "AAA/AFA/AFA"),
            new(31, "column_middle", t, "AFA/AFA/AFA"),
            new(32, "liquid_surface", TileKind.LiquidSurface),
            new(33, "liquid_surface_frame1", TileKind.LiquidSurface),
            new(34, "liquid_surface_frame2", TileKind.LiquidSurface),
            new(35, "liquid_surface_frame3", TileKind.LiquidSurface),
            new(36, "column_bottom", t, "AFA/AFA/AAA"),
            new(37, "strip_left", t, "AAA/AFF/AAA"),
            new(38, "strip_middle", t, "AAA/FFF/AAA"),
            new(39, "strip_right", t, "AAA/FFA/AAA"),
        };
        // Decor roles count from zero, so id 40 becomes decor_0.
        for (var i = FirstDecor; i < Count; i++)
        {
            list.Add(new(i, $"decor_{i - FirstDecor}", TileKind.Decor));
        }

        return list;
    }
}
