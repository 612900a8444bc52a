namespace BrambleRun.Platform.Content.Tiled;

/// <summary>One step of a tile animation: which tile of the same tileset to show, and for how long.</summary>
public readonly record struct TiledFrame(int TileId, int DurationMs);
