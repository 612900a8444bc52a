/*
 * Finds the repository and content folders, and holds the checks that the asset tests run on
 * manifests, sprite sheets and pixels. The checks return what they find instead of asserting, so
 * the calling test decides how a fault is reported. The palette loader and the pixel check pack a
 * colour into the same integer, which is what lets a pixel be looked up in the set.
 */
using System.Globalization;
using System.Text.Json;

namespace BrambleRun.Tests.Assets;

/// <summary>The rules every content file must keep, written so each failure names the file and the fault.</summary>
internal static class AssetChecks
{
    private static readonly string[] PathEndings = [".png", ".json", ".wav", ".ogg", ".tsj", ".tmj", ".ttf", ".gpl"];

    public static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until a folder holds the solution file.
        // Above the drive's root Parent is null, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BrambleRun.slnx")))
                return d.FullName;
        throw new DirectoryNotFoundException("no folder with BrambleRun.slnx above " + AppContext.BaseDirectory);
    }

    public static string ContentRoot() => Path.Combine(RepoRoot(), "content");

    /// <summary>Every file path a manifest mentions, as property names (sheet keys) or string values.</summary>
    public static IEnumerable<string> PathsIn(JsonElement e)
    {
        // Numbers, booleans and nulls match no case and yield nothing. The walk is lazy, so the
        // JsonDocument must stay open until the caller has finished enumerating, and a path
        // mentioned twice is yielded twice.
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (LooksLikePath(p.Name))
                        yield return p.Name;
                    foreach (var inner in PathsIn(p.Value))
                        yield return inner;
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var inner in PathsIn(item))
                        yield return inner;
                break;
            case JsonValueKind.String:
                var s = e.GetString()!;
                if (LooksLikePath(s))
                    yield return s;
                break;
        }
    }

    /// <summary>
    /// Both the slash and a known ending are needed: "sprites/a.json" counts as a path, while a
    /// bare "a.png" or a text such as "on/off" does not.
    /// </summary>
    private static bool LooksLikePath(string s) =>
        s.Contains('/', StringComparison.Ordinal) && PathEndings.Any(end => s.EndsWith(end, StringComparison.OrdinalIgnoreCase));

    /// <summary>Faults of a sheet: rects outside the image, duplicate names, clips naming missing sprites, bad fps.</summary>
    public static List<string> SheetFaults(JsonElement sheet, int imageWidth, int imageHeight)
    {
        var faults = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sheet.GetProperty("sprites").EnumerateArray())
        {
            // A null name is treated as an empty one, so two null names are reported as
            // duplicates.
            var name = s.GetProperty("name").GetString() ?? string.Empty;
            if (!names.Add(name))
                faults.Add($"sprite '{name}' appears twice");
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
            int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            // The right and bottom limits are exclusive. In a 32-pixel image x 28 with w 4 fits,
            // since 28 + 4 = 32, but x 30 with w 4 reaches 34 and is a fault.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > imageWidth || y + h > imageHeight)
                faults.Add($"sprite '{name}' rect {x},{y} {w}x{h} is not inside the {imageWidth}x{imageHeight} image");
        }

        // Clips are optional. They are checked after the sprite loop because a frame can only be
        // looked up once the set of names is complete.
        if (sheet.TryGetProperty("clips", out var clips))
        {
            foreach (var c in clips.EnumerateArray())
            {
                var name = c.GetProperty("name").GetString();
                var fps = c.GetProperty("fps").GetDouble();
                if (!(fps > 0))
                    faults.Add($"clip '{name}' has fps {fps.ToString(CultureInfo.InvariantCulture)}");
                var frames = c.GetProperty("frames");
                if (frames.GetArrayLength() == 0)
                    faults.Add($"clip '{name}' has no frames");
                foreach (var f in frames.EnumerateArray())
                    if (!names.Contains(f.GetString() ?? string.Empty))
                        faults.Add($"clip '{name}' names missing sprite '{f.GetString()}'");
            }
        }

        return faults;
    }

    public static HashSet<int> LoadPalette(string gplPath)
    {
        var colours = new HashSet<int>();
        foreach (var raw in File.ReadAllLines(gplPath))
        {
            // Only lines that start with a digit after trimming are colours, which passes over the
            // header and remarks. The first three fields are red, green and blue; anything after
            // them, such as a colour name, is ignored, and a value above 255 makes byte.Parse
            // throw.
            var line = raw.Trim();
            if (line.Length == 0 || !char.IsDigit(line[0]))
                continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            colours.Add(Pack(byte.Parse(p[0], CultureInfo.InvariantCulture), byte.Parse(p[1], CultureInfo.InvariantCulture), byte.Parse(p[2], CultureInfo.InvariantCulture)));
        }

        return colours;
    }

    /// <summary>The first pixel that is half-transparent or off-palette, or null when the image is clean.</summary>
    public static string? FirstOffPalettePixel(byte[] rgba, int width, HashSet<int> palette)
    {
        // Each pixel takes four bytes, so with width 2 the offset 4 is pixel 1, reported as (1,0).
        // A fully transparent pixel passes whatever colour it stores.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            var at = $"pixel ({i / 4 % width},{i / 4 / width})";
            if (a != 0 && a != 255)
                return $"{at} has alpha {a}; only 0 or 255 are allowed";
            if (a == 255 && !palette.Contains(Pack(rgba[i], rgba[i + 1], rgba[i + 2])))
                return $"{at} colour #{rgba[i]:x2}{rgba[i + 1]:x2}{rgba[i + 2]:x2} is not in palette.gpl";
        }

        return null;
    }

    /// <summary>
    /// One byte per channel, so different colours never share a key: (26, 20, 35) becomes 0x1a1423.
    /// </summary>
    private static int Pack(byte r, byte g, byte b) => (r << 16) | (g << 8) | b;
}
