namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Where a global tile id points: the owning tileset and the tile's id inside it.</summary>
public readonly record struct TiledTileRef(TiledTileset Tileset, int LocalId);
