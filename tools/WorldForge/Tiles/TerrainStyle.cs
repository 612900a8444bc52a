namespace WorldForge.Tiles;

/// <summary>Colours and textures of one world's ground material.</summary>
internal sealed class TerrainStyle
{
    /// <summary>Surface cap colours by depth below the open air (index 0 = first pixel under the outline).</summary>
    public required int[] Band { get; init; }

    /// <summary>Pixel row right below the cap: the cap's shadow on the body.</summary>
    public required int BandShadow { get; init; }

    /// <summary>16x16 wrapping body texture.</summary>
    public required Canvas Body { get; init; }

    /// <summary>Lit rim where air is to the left or above (light comes from the top left).</summary>
    public required int RimLight { get; init; }

    /// <summary>Shaded rim where air is to the right or below.</summary>
    public required int RimDark { get; init; }

    /// <summary>Shade one step darker than the rim, for the ceiling underside.</summary>
    public required int Deep { get; init; }

    /// <summary>How deep the surface cap reaches; per-column jitter is added.</summary>
    public int BandDepth { get; init; } = 5;

    public int Seed { get; init; }

    /// <summary>Embedded feature drawn into the alternative fill tile.</summary>
    public required Canvas Feature { get; init; }

    /// <summary>Little accents sprinkled on the alternative top tile's cap.</summary>
    public required int[] CapAccents { get; init; }
}
