using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Textures made from content PNGs on first use, premultiplied at load so every pass draws with one blend state
/// (FontStashSharp's glyphs are premultiplied too). A file that cannot be read is logged once and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Content.ContentLibrary content;
    private readonly Action<string> logError;
    private readonly Dictionary<string, Entry> byPath = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, Content.ContentLibrary content, Action<string> logError)
    {
        this.device = device;
        this.content = content;
        this.logError = logError;
        White = new Texture2D(device, 1, 1);
        White.SetData([Color.White]);
    }

    /// <summary>A single white pixel, for lines and filled rectangles.</summary>
    public Texture2D White { get; }

    /// <summary>Number of textures loaded.</summary>
    public int Count => byPath.Count;

    /// <summary>The texture of a content path, or null when it cannot be read.</summary>
    public Texture2D? Get(string? path) => path == null ? White : Lookup(path).Texture;

    /// <summary>A small number naming the texture, for sorting draws of one texture together (0 = white).</summary>
    public int IdOf(string? path) => path == null ? 0 : Lookup(path).Id;

    private Entry Lookup(string path)
    {
        if (byPath.TryGetValue(path, out var entry))
        {
            return entry;
        }

        entry = new Entry(Load(path), byPath.Count + 1);
        byPath[path] = entry;
        return entry;
    }

    private Texture2D? Load(string path)
    {
        try
        {
            // Checked again here because the decoder is handed raw bytes; a file changed since loading must not reach it.
            var bytes = content.ReadBytes(path);
            PngCheck.Validate(bytes, path);
            using var stream = new MemoryStream(bytes, writable: false);
            var texture = Texture2D.FromStream(device, stream);
            var pixels = new Color[texture.Width * texture.Height];
            texture.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                if (p.A != 255)
                {
                    pixels[i] = new Color(p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255, p.A);
                }
            }

            texture.SetData(pixels);
            texture.Name = path;
            return texture;
        }
        catch (Exception ex) when (ex is Content.ContentException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            logError($"{path}: cannot be read as an image ({ex.Message}); it is not drawn.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var entry in byPath.Values)
        {
            entry.Texture?.Dispose();
        }

        byPath.Clear();
        White.Dispose();
    }

    private readonly record struct Entry(Texture2D? Texture, int Id);
}
