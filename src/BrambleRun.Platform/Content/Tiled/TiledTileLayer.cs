namespace BrambleRun.Platform.Content.Tiled;

public sealed class TiledTileLayer : TiledLayer
{
    public int Width { get; internal init; }

    public int Height { get; internal init; }

    /// <summary>Raw gids with flip flags, row by row; 0 is empty.</summary>
    public uint[] Gids { get; internal init; } = [];

    public uint GetGid(int x, int y) => Gids[(y * Width) + x];
}
