namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// A parsed .tj file. Its object's gid counts from <see cref="Tileset"/>'s own first gid, which is
/// unrelated to any map's numbering until a map remaps it.
/// </summary>
internal sealed class TiledTemplate(string file, TiledObject obj, TiledTileset? tileset)
{
    public string File { get; } = file;

    public TiledObject Object { get; } = obj;

    public TiledTileset? Tileset { get; } = tileset;
}
