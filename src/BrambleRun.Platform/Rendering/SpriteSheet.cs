using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// A PNG sheet with its JSON description: <c>{"image", "pixelsPerUnit", "sprites": [{"name", "x", "y", "w", "h",
/// "pivotX", "pivotY", "border"}], "clips": [{"name", "frames": [...], "fps", "loop"}]}</c>.
/// Reading it needs no graphics device; the renderer makes the texture from <see cref="ImagePath"/>.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteClip> clips = new(StringComparer.Ordinal);

    private SpriteSheet(string path, string imagePath, float pixelsPerUnit, int imageWidth, int imageHeight)
    {
        Path = path;
        ImagePath = imagePath;
        PixelsPerUnit = pixelsPerUnit;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
    }

    /// <summary>Content path of the JSON description.</summary>
    public string Path { get; }

    /// <summary>Content path of the PNG image.</summary>
    public string ImagePath { get; }

    /// <summary>Pixels per world unit (16).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Image width in pixels (0 when unknown).</summary>
    public int ImageWidth { get; }

    /// <summary>Image height in pixels (0 when unknown).</summary>
    public int ImageHeight { get; }

    /// <summary>Sprites by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>Clips by name.</summary>
    public IReadOnlyDictionary<string, SpriteClip> Clips => clips;

    /// <summary>A sprite by name, or null.</summary>
    public Sprite? Find(string name) => sprites.GetValueOrDefault(name);

    /// <summary>A clip by name, or null.</summary>
    public SpriteClip? FindClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>Registers sheets ("x.json"), sprites ("x.json#name") and clips ("x.json@clip") as asset types.</summary>
    internal static void Register(ContentLibrary library)
    {
        library.RegisterAssetType((lib, path) => Load(lib, path));
        library.RegisterAssetType((lib, path) =>
        {
            var (sheetPath, name) = Split(path, '#');
            var sheet = lib.LoadAsset<SpriteSheet>(sheetPath);
            return sheet.Find(name) ?? throw new ContentException(sheetPath, string.Empty, $"no sprite '{name}'");
        });
        library.RegisterAssetType((lib, path) =>
        {
            var (sheetPath, name) = Split(path, '@');
            var sheet = lib.LoadAsset<SpriteSheet>(sheetPath);
            return sheet.FindClip(name) ?? throw new ContentException(sheetPath, string.Empty, $"no clip '{name}'");
        });
    }

    private static (string Sheet, string Name) Split(string path, char separator)
    {
        var at = path.LastIndexOf(separator);
        if (at <= 0 || at == path.Length - 1)
        {
            throw new ContentException(path, string.Empty, $"a sprite reference reads 'sheet.json{separator}name'");
        }

        return (path[..at], path[(at + 1)..]);
    }

    private static SpriteSheet Load(ContentLibrary library, string path)
    {
        using var document = library.ReadJson(path);
        var root = document.RootElement;
        var image = RequiredString(root, "image", path, string.Empty);
        var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? string.Empty;
        var imagePath = folder.Length == 0 ? image : $"{folder}/{image}";
        if (!library.Exists(imagePath))
        {
            throw new ContentException(path, "image", $"missing image '{imagePath}'");
        }

        var (width, height) = PngSize(library.FullPath(imagePath));
        var ppu = root.TryGetProperty("pixelsPerUnit", out var ppuElement) ? ppuElement.GetSingle() : 16f;
        var sheet = new SpriteSheet(path, imagePath, ppu, width, height);

        if (root.TryGetProperty("sprites", out var list))
        {
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var place = $"sprites[{i++}]";
                var name = RequiredString(item, "name", path, place);
                var rect = new Rectangle(Int(item, "x", path, place), Int(item, "y", path, place), Int(item, "w", path, place), Int(item, "h", path, place));
                if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || (width > 0 && (rect.Right > width || rect.Bottom > height)))
                {
                    throw new ContentException(path, $"{place} '{name}'", $"rectangle {rect} lies outside the {width}x{height} image");
                }

                var pivot = new Vector2(
                    item.TryGetProperty("pivotX", out var px) ? px.GetSingle() : 0.5f,
                    item.TryGetProperty("pivotY", out var py) ? py.GetSingle() : 0.5f);
                int[]? border = null;
                if (item.TryGetProperty("border", out var b))
                {
                    border = b.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    if (border.Length != 4)
                    {
                        throw new ContentException(path, $"{place} '{name}'", "a border lists left, top, right, bottom");
                    }
                }

                if (!sheet.sprites.TryAdd(name, new Sprite(sheet, name, rect, pivot, border)))
                {
                    throw new ContentException(path, place, $"sprite '{name}' is defined twice");
                }
            }
        }

        if (root.TryGetProperty("clips", out var clipList))
        {
            var i = 0;
            foreach (var item in clipList.EnumerateArray())
            {
                var place = $"clips[{i++}]";
                var name = RequiredString(item, "name", path, place);
                var frames = new List<Sprite>();
                foreach (var frame in item.GetProperty("frames").EnumerateArray())
                {
                    var frameName = frame.GetString() ?? string.Empty;
                    frames.Add(sheet.Find(frameName) ?? throw new ContentException(path, $"{place} '{name}'", $"frame '{frameName}' is not a sprite of this sheet"));
                }

                var fps = item.TryGetProperty("fps", out var f) ? f.GetSingle() : 10f;
                if (frames.Count == 0 || fps <= 0)
                {
                    throw new ContentException(path, $"{place} '{name}'", "a clip needs frames and a positive fps");
                }

                var loop = !item.TryGetProperty("loop", out var l) || l.GetBoolean();
                sheet.clips[name] = new SpriteClip(name, frames.ToArray(), fps, loop);
            }
        }

        return sheet;
    }

    private static string RequiredString(JsonElement element, string key, string file, string place) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new ContentException(file, place, $"missing string '{key}'");

    private static int Int(JsonElement element, string key, string file, string place) =>
        element.TryGetProperty(key, out var value) && value.TryGetInt32(out var number)
            ? number
            : throw new ContentException(file, place, $"missing whole number '{key}'");

    /// <summary>Reads a PNG's size from its header.</summary>
    internal static (int Width, int Height) PngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            throw new ContentException(file, string.Empty, "not a PNG image");
        }

        static int BigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
        return (BigEndian(header[16..20]), BigEndian(header[20..24]));
    }
}
