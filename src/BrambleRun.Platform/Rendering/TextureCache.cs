using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Content images on the GPU, placed on shared atlas pages on first use and premultiplied at decode so every pass
/// draws with one blend state (FontStashSharp's glyphs are premultiplied too). <see cref="Prefetch"/> decodes the
/// folder's images on worker threads while the first scene loads; only the upload stays on the graphics thread.
/// A file that cannot be read is logged once and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Content.ContentLibrary content;
    private readonly Action<string> logError;
    private readonly TextureAtlas atlas;
    private readonly Dictionary<string, Entry> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<DecodedImage>> decoding = new(StringComparer.Ordinal);
    private readonly TextureRegion plain;

    public TextureCache(GraphicsDevice device, Content.ContentLibrary content, Action<string> logError)
    {
        this.content = content;
        this.logError = logError;
        atlas = new TextureAtlas(device);

        // Plain colour quads come from the first page too, so they join the batch of the sprites around them.
        plain = atlas.Add(1, 1, [Color.White], "white", out _);
    }

    /// <summary>Number of images loaded.</summary>
    public int Count => byPath.Count;

    /// <summary>Atlas pages made so far.</summary>
    public int PageCount => atlas.PageCount;

    /// <summary>The atlas page the default font's glyphs go on, and the part of it images take.</summary>
    public (Texture2D Page, Rectangle ImageArea) GlyphPage => atlas.GlyphPage;

    /// <summary>Starts decoding every PNG of the content folder on worker threads; <see cref="Get"/> takes the results.</summary>
    public void Prefetch() => Prefetch(StartDecoding(content));

    /// <summary>Takes over decodes started before this cache (and its device) existed.</summary>
    public void Prefetch(IReadOnlyDictionary<string, Task<DecodedImage>> started)
    {
        foreach (var (path, task) in started)
        {
            if (!byPath.ContainsKey(path))
            {
                decoding.TryAdd(path, task);
            }
        }
    }

    /// <summary>
    /// Starts decoding every PNG of the content folder on worker threads. It needs no device, so a host can start it
    /// before its window opens and hand the decodes to <see cref="Prefetch(IReadOnlyDictionary{string, Task{DecodedImage}})"/>.
    /// </summary>
    public static Dictionary<string, Task<DecodedImage>> StartDecoding(Content.ContentLibrary content)
    {
        var started = new Dictionary<string, Task<DecodedImage>>(StringComparer.Ordinal);
        var root = content.RootFolder;
        if (!Directory.Exists(root))
        {
            return started;
        }

        var files = Directory.EnumerateFiles(root, "*.png", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(root, file).Replace('\\', '/');
            started[path] = Task.Run(() => DecodedImage.Read(content, path));
        }

        return started;
    }

    /// <summary>Where the image of a content path is drawn from (a white pixel for none), or null when it cannot be read.</summary>
    public TextureRegion? Get(string? path) => path == null ? plain : Lookup(path).Region;

    /// <summary>The atlas's white pixel, for fills that join the batch of what is drawn around them.</summary>
    public TextureRegion Plain => plain;

    /// <summary>A small number naming the texture, for sorting draws of one texture together.</summary>
    public int IdOf(string? path) => path == null ? 1 : Lookup(path).Page;

    private Entry Lookup(string path)
    {
        if (byPath.TryGetValue(path, out var entry))
        {
            return entry;
        }

        entry = Load(path);
        byPath[path] = entry;
        return entry;
    }

    private Entry Load(string path)
    {
        DecodedImage image;
        if (decoding.Remove(path, out var pending))
        {
            image = pending.GetAwaiter().GetResult();
        }
        else
        {
            image = DecodedImage.Read(content, path);
        }

        if (image.Pixels == null)
        {
            logError(image.Error ?? $"{path}: cannot be read as an image; it is not drawn.");
            return new Entry(null, 0);
        }

        var region = atlas.Add(image.Width, image.Height, image.Pixels, path, out var page);
        return new Entry(region, page);
    }

    public void Dispose()
    {
        foreach (var pending in decoding.Values)
        {
            pending.Wait();
        }

        decoding.Clear();
        byPath.Clear();
        atlas.Dispose();
    }

    private readonly record struct Entry(TextureRegion? Region, int Page);
}
