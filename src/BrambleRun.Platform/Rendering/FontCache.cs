using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// One FontStashSharp font system per TTF, rasterised with hard edges (pixel fonts stay crisp). Text without a font
/// uses the default font: project.json "window": {"font": "fonts/x.ttf"}, else the first TTF under content/fonts.
/// With a graphics device, every size asked for is queued to be warmed: <see cref="WarmSome"/> puts all of
/// <see cref="WarmCharacters"/> on the font's atlas a few glyphs a frame, so the first frame waits for none of it
/// and, once the queue is empty, drawing a counter's new digit in play rasterises (and allocates) nothing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// The characters put on the atlas when a size is first used: printable ASCII, which every text of the game
    /// keeps to. A character outside it is still drawn, rasterised the first time it shows.
    /// </summary>
    public const string WarmCharacters = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private readonly Content.ContentLibrary content;
    private Action<string> logError;
    private readonly Dictionary<string, FontSystem?> systems = new(StringComparer.Ordinal);
    private readonly HashSet<SpriteFontBase> known = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<SpriteFontBase> toWarm = new();
    private GlyphWarmer? warmer;
    private readonly string? defaultPath;
    private byte[]? defaultBytes;
    private int warmedOfFirst;

    public FontCache(Content.ContentLibrary content, Action<string> logError, GraphicsDevice? device = null)
    {
        this.content = content;
        this.logError = logError;
        warmer = device == null ? null : new GlyphWarmer(device);
        defaultPath = FindDefault(content);

        // The default font is checked at start, so a damaged one is a content error before the first frame.
        if (defaultPath != null)
        {
            systems[defaultPath] = Load(defaultPath);
        }
    }

    /// <summary>
    /// Reads and checks the default font on a thread of its own while the window's device is made; the cache it gives
    /// draws once <see cref="AttachDevice"/> is called on the game thread. Errors wait until then: a damaged default
    /// font comes out of awaiting the task, a line for the log goes to <paramref name="logError"/> at attaching.
    /// </summary>
    public static Task<FontCache> ReadAhead(Content.ContentLibrary content, Action<string> logError) =>
        Task.Factory.StartNew(
            () => new FontCache(content, new DeferredLog(logError).Add),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

    /// <summary>
    /// Gives a cache read ahead its device, and its log lines from the read to the log, on the game thread. With a
    /// <paramref name="glyphPage"/>, the default font puts its glyphs on that texture outside the area given, so text
    /// draws in the same batch as the sprites on it; a font that fills that space goes on to a texture of its own.
    /// </summary>
    public void AttachDevice(GraphicsDevice device, (Texture2D Page, Rectangle ImageArea)? glyphPage = null)
    {
        warmer ??= new GlyphWarmer(device);
        if (logError.Target is DeferredLog deferred)
        {
            logError = deferred.Flush();
        }

        // Only before any size has been handed out: a face of the system replaced would keep drawing from its own.
        if (glyphPage is { } shared && known.Count == 0 && defaultPath != null && defaultBytes != null && systems.GetValueOrDefault(defaultPath) != null)
        {
            systems[defaultPath] = Create(defaultBytes, shared.Page, shared.ImageArea);
        }
    }

    /// <summary>The font at a pixel size, or null when no font can be had.</summary>
    public SpriteFontBase? Get(FontAsset? font, float size)
    {
        var path = font?.Path ?? defaultPath;
        if (path == null)
        {
            if (systems.TryAdd(string.Empty, null))
            {
                logError("No font for text: add a TTF under content/fonts or name one in project.json \"window\": {\"font\"}; text is not drawn.");
            }

            return null;
        }

        if (!systems.TryGetValue(path, out var system))
        {
            system = Load(path);
            systems[path] = system;
        }

        var face = system?.GetFont(MathF.Max(1f, size));
        if (face != null && warmer != null && known.Add(face))
        {
            toWarm.Enqueue(face);
        }

        return face;
    }

    /// <summary>Font sizes whose glyphs have all been put on the atlas.</summary>
    public int WarmedFaces { get; private set; }

    /// <summary>Font sizes asked for whose glyphs are still being put on the atlas.</summary>
    public int FacesToWarm => toWarm.Count;

    /// <summary>Rasterises up to <paramref name="glyphs"/> queued glyphs onto the atlas.</summary>
    public void WarmSome(int glyphs)
    {
        while (glyphs > 0 && warmer != null && toWarm.TryPeek(out var face))
        {
            // Drawing the characters through a renderer that draws nothing rasterises each glyph onto the atlas.
            var count = Math.Min(glyphs, WarmCharacters.Length - warmedOfFirst);
            face.DrawText(warmer, new StringSegment(WarmCharacters, warmedOfFirst, count), Vector2.Zero, Color.White);
            warmedOfFirst += count;
            glyphs -= count;
            if (warmedOfFirst == WarmCharacters.Length)
            {
                toWarm.Dequeue();
                warmedOfFirst = 0;
                WarmedFaces++;
            }
        }
    }

    private FontSystem? Load(string path)
    {
        try
        {
            var bytes = content.ReadBytes(path);
            FontCheck.Validate(bytes, path);
            var system = Create(bytes, null, Rectangle.Empty);
            if (path == defaultPath)
            {
                defaultBytes = bytes;
            }

            return system;
        }
        catch (Content.ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            logError($"{path}: cannot be read as a font ({ex.Message}); its text is not drawn.");
            return null;
        }
    }

    private static FontSystem Create(byte[] checkedBytes, Texture2D? page, Rectangle taken)
    {
        var settings = new FontSystemSettings { GlyphRenderer = HardEdges, ExistingTexture = page, ExistingTextureUsedSpace = taken };

        // Kerning would send the rasteriser into tables the check does not cover; pixel fonts do not kern.
        var system = new FontSystem(settings) { UseKernings = false };
        system.AddFont(checkedBytes);
        return system;
    }

    // Coverage below half is dropped, the rest is solid: antialiased edges would blur pixel fonts.
    private static void HardEdges(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        var size = options.Size.X * options.Size.Y;
        for (var i = 0; i < size; i++)
        {
            var a = input[i] >= 128 ? (byte)255 : (byte)0;
            var o = i * 4;
            output[o] = a;
            output[o + 1] = a;
            output[o + 2] = a;
            output[o + 3] = a;
        }
    }

    private static string? FindDefault(Content.ContentLibrary content)
    {
        if (content.Settings.Sections.TryGetValue("window", out var window)
            && window.ValueKind == System.Text.Json.JsonValueKind.Object
            && window.TryGetProperty("font", out var named)
            && named.GetString() is { Length: > 0 } path)
        {
            return path;
        }

        var folder = content.FullPath("fonts");
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var files = Directory.GetFiles(folder, "*.ttf", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length == 0 ? null : Path.GetRelativePath(content.RootFolder, files[0]).Replace('\\', '/');
    }

    /// <summary>Log lines of a read on another thread, kept until the game thread passes them on.</summary>
    private sealed class DeferredLog(Action<string> target)
    {
        private readonly List<string> lines = new();

        public void Add(string line) => lines.Add(line);

        public Action<string> Flush()
        {
            foreach (var line in lines)
            {
                target(line);
            }

            lines.Clear();
            return target;
        }
    }

    /// <summary>Takes glyphs onto the atlas and draws nothing.</summary>
    private sealed class GlyphWarmer(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice { get; } = device;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }

    public void Dispose()
    {
        foreach (var system in systems.Values)
        {
            system?.Dispose();
        }

        systems.Clear();
    }
}
