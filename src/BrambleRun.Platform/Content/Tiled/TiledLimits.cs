namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Largest sizes a map may declare; past them a file is damaged, and believing it would run out of memory.</summary>
internal static class TiledLimits
{
    /// <summary>Tiles along one side of a map or layer.</summary>
    public const int MaxSide = 100_000;

    /// <summary>Tiles in one layer.</summary>
    public const long MaxCells = 4_000_000;

    /// <summary>Pixels along one side of a tile.</summary>
    public const int MaxTileSize = 1024;
}
