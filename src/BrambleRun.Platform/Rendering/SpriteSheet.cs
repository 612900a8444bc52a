/*
 * Turns a JSON sheet description into an object graph in which a sheet owns named sprites and
 * clips, and the clips point at those same sprites. Register hooks three loaders into the content
 * library, and the sprite and clip loaders split their reference, load the sheet through the
 * library and look the name up in it. Load does the parsing in a fixed order: image, scale,
 * sprites, then clips, because rectangles are checked against the image size and frames against
 * the sprites already read. Malformed input ends in a ContentException naming the file and usually
 * the place, so a half-filled sheet is not returned.
 */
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
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Hero" and "hero" are two different sprites.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteClip> clips = new(StringComparer.Ordinal);

    /// <summary>
    /// Both dictionaries are still empty here. Load fills them afterwards, since each Sprite needs
    /// a reference to its finished sheet.
    /// </summary>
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
        // No type argument is written: the asset type is inferred from what each lambda returns,
        // so changing a return type changes what gets registered.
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

    /// <summary>
    /// Cuts at the last separator, so "sprites/x.json#run" gives "sprites/x.json" and "run". An
    /// index of 0 or -1 means an empty sheet path or no separator, and one at the end means an
    /// empty name; these throw.
    /// </summary>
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
        // The document is disposed when Load returns, so only copied strings and numbers may go
        // into the sheet, not a JsonElement.
        using var document = library.ReadJson(path);
        var root = document.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, so this check
        // has to come before the first property is read.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(path, string.Empty, "a sprite sheet is a JSON object {\"image\", \"sprites\", \"clips\"}");
        }

        var image = RequiredString(root, "image", path, string.Empty);
        // The image is named relative to the JSON file: "sprites/x.json" with "x.png" gives
        // "sprites/x.png". Backslashes become slashes because GetDirectoryName returns the
        // platform's own separator.
        var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? string.Empty;
        var imagePath = folder.Length == 0 ? image : $"{folder}/{image}";
        if (!library.Exists(imagePath))
        {
            // Runs before the general error, so a complaint it raises about the path itself is the
            // one reported.
            library.CheckedFullPath(imagePath, path, "image");
            throw new ContentException(path, "image", $"missing image '{imagePath}'");
        }

        var png = (PngImage)library.LoadAsset(typeof(PngImage), Loader<PngImage>(library), imagePath, path, "image");
        var (width, height) = (png.Width, png.Height);
        var ppu = Number(root, "pixelsPerUnit", 16f, path, string.Empty);
        // Sprite.Size divides by this value, so zero must not get through. NaN and infinity are
        // already refused by Number.
        if (ppu is < 0.01f or > 4096f)
        {
            throw new ContentException(path, "pixelsPerUnit", $"{ppu} is not a size in pixels per unit (0.01 to 4096)");
        }

        var sheet = new SpriteSheet(path, imagePath, ppu, width, height);
        foreach (var (item, place) in Items(root, "sprites", path))
        {
            var name = RequiredString(item, "name", path, place);
            var rect = new Rectangle(Int(item, "x", path, place), Int(item, "y", path, place), Int(item, "w", path, place), Int(item, "h", path, place));
            // The sums are made in long because a huge x plus w would wrap to a negative int and
            // pass. Touching the edge is allowed: in a 100 pixel wide image x 90 with w 10 fits, w
            // 11 does not.
            if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || (long)rect.X + rect.Width > width || (long)rect.Y + rect.Height > height)
            {
                throw new ContentException(path, $"{place} '{name}'", $"rectangle {rect} lies outside the {width}x{height} image");
            }

            // A missing pivot falls back to the centre. Values outside 0 to 1 are accepted, which
            // puts the pivot outside the sprite.
            var pivot = new Vector2(Number(item, "pivotX", 0.5f, path, place), Number(item, "pivotY", 0.5f, path, place));
            int[]? border = null;
            if (item.TryGetProperty("border", out var b))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                {
                    throw new ContentException(path, $"{place} '{name}'", "a border lists left, top, right, bottom: [l, t, r, b]");
                }

                border = new int[4];
                var k = 0;
                foreach (var e in b.EnumerateArray())
                {
                    // The length check above keeps k within the four slots.
                    border[k++] = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= 0
                        ? v
                        : throw new ContentException(path, $"{place} '{name}'", "a border holds whole numbers of pixels, 0 or more");
                }
            }

            if (!sheet.sprites.TryAdd(name, new Sprite(sheet, name, rect, pivot, border)))
            {
                throw new ContentException(path, place, $"sprite '{name}' is defined twice");
            }
        }

        foreach (var (item, place) in Items(root, "clips", path))
        {
            var name = RequiredString(item, "name", path, place);
            if (!item.TryGetProperty("frames", out var frameList) || frameList.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(path, $"{place} '{name}'", "a clip lists its \"frames\" by sprite name");
            }

            var frames = new List<Sprite>();
            // Frames keep the listed order and may repeat a name; repeats share one Sprite object.
            foreach (var frame in frameList.EnumerateArray())
            {
                var frameName = frame.ValueKind == JsonValueKind.String ? frame.GetString()! : throw new ContentException(path, $"{place} '{name}'", "a frame is a sprite name");
                frames.Add(sheet.Find(frameName) ?? throw new ContentException(path, $"{place} '{name}'", $"frame '{frameName}' is not a sprite of this sheet"));
            }

            var fps = Number(item, "fps", 10f, path, place);
            // SpriteClip.Length divides by fps, so zero is refused here; 4 frames at the default
            // 10 last 0.4 seconds.
            if (frames.Count == 0 || fps <= 0 || fps > 1000)
            {
                throw new ContentException(path, $"{place} '{name}'", "a clip needs frames and an fps from above 0 to 1000");
            }

            var loop = true;
            if (item.TryGetProperty("loop", out var l))
            {
                loop = l.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ContentException(path, $"{place} '{name}'", "'loop' must be true or false"),
                };
            }

            sheet.clips[name] = new SpriteClip(name, frames.ToArray(), fps, loop);
        }

        return sheet;
    }

    /// <summary>
    /// Fails with InvalidOperationException, not ContentException, as the cause is a loader nobody
    /// registered and not a content file.
    /// </summary>
    private static Func<ContentLibrary, string, object> Loader<T>(ContentLibrary library) =>
        library.TryGetAssetLoader(typeof(T), out var loader) ? loader : throw new InvalidOperationException($"No loader for {typeof(T).Name}.");

    /// <summary>
    /// Being an iterator, it does nothing until enumerated, so its errors surface inside the
    /// caller's foreach. An absent key yields no items, and the place text counts from zero, as in
    /// "sprites[0]".
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Place)> Items(JsonElement root, string key, string file)
    {
        if (!root.TryGetProperty(key, out var list))
        {
            yield break;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, key, $"'{key}' must be a list");
        }

        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var place = $"{key}[{i++}]";
            yield return item.ValueKind == JsonValueKind.Object ? (item, place) : throw new ContentException(file, place, "must be a JSON object");
        }
    }

    private static string RequiredString(JsonElement element, string key, string file, string place) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new ContentException(file, place, $"missing string '{key}'");

    /// <summary>
    /// A fraction such as 1.5 or a value beyond the int range fails TryGetInt32 and gets the same
    /// error as a missing key.
    /// </summary>
    private static int Int(JsonElement element, string key, string file, string place) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new ContentException(file, place, $"missing whole number '{key}'");

    /// <summary>
    /// The fallback covers only an absent key; an explicit null throws.
    /// </summary>
    private static float Number(JsonElement element, string key, float fallback, string file, string place)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        // Finiteness is tested after narrowing to float, since 1e39 is a valid double but becomes
        // infinity as a float.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && float.IsFinite((float)number)
            ? (float)number
            : throw new ContentException(file, place, $"'{key}' must be a finite number");
    }

}
