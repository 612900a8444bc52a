namespace BrambleRun.Platform.Tests.Tiled;

/// <summary>A scratch folder for small hand-written Tiled files; removed again after the test.</summary>
internal sealed class TiledTempDir : IDisposable
{
    public TiledTempDir()
    {
        Root = Path.Combine(Path.GetTempPath(), "bramble-tiled-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Write(string relativePath, string content)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>A finite orthogonal map with the given raw JSON for layers and tilesets.</summary>
    public string WriteMap(string relativePath, string layers, string tilesets = "[]", int width = 2, int height = 3) =>
        Write(relativePath, $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false,
              "width": {{width}}, "height": {{height}}, "tilewidth": 16, "tileheight": 16,
              "tilesets": {{tilesets}}, "layers": {{layers}} }
            """);

    /// <summary>An 8-tile atlas tileset body, embedded or as a .tsj.</summary>
    public static string TilesetBody(string name = "tiles") =>
        $$"""
        "name": "{{name}}", "tilewidth": 16, "tileheight": 16, "tilecount": 8, "columns": 4,
        "image": "{{name}}.png", "imagewidth": 64, "imageheight": 32, "margin": 0, "spacing": 0
        """;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; failing the test over it would not be.
        }
    }
}
