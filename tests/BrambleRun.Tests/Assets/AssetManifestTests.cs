/*
 * Runs the asset checks over the manifests, sheets and pictures found in the content folder. The
 * data methods scan the disk to build the cases, so a new file is covered without touching the
 * tests, and each case is a path or file name that its test resolves again before reading. The two
 * checker tests at the end feed made-up faulty data to the same helpers and expect the matching
 * message.
 */
using System.Text.Json;
using StbImageSharp;

namespace BrambleRun.Tests.Assets;

public class AssetManifestTests
{
    /// <summary>
    /// Folders under content whose PNG files must keep to the palette; pictures elsewhere are not
    /// checked for colour.
    /// </summary>
    private static readonly string[] PixelFolders = ["sprites", "tilesets", "ui", "backgrounds"];

    public static TheoryData<string> Manifests() => new(ManifestFiles());

    /// <summary>
    /// GetFiles promises no order, so the ordinal sort keeps the cases in the same sequence on
    /// every machine. Subfolders of assets are not searched.
    /// </summary>
    private static IEnumerable<string> ManifestFiles() =>
        Directory.GetFiles(Path.Combine(AssetChecks.ContentRoot(), "assets"), "*.json").Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f)!);

    /// <summary>
    /// The sheet paths are the property names of a manifest's "sheets" object, not its values. A
    /// manifest without that object adds no cases.
    /// </summary>
    public static TheoryData<string> Sheets()
    {
        var data = new TheoryData<string>();
        foreach (var m in ManifestFiles())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetChecks.ContentRoot(), "assets", m)));
            if (doc.RootElement.TryGetProperty("sheets", out var sheets))
                foreach (var s in sheets.EnumerateObject())
                    data.Add(s.Name);
        }

        return data;
    }

    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        var content = AssetChecks.ContentRoot();
        foreach (var folder in PixelFolders)
        {
            var dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir))
                continue;
            // Separators become forward slashes so that a case has the same name on Windows as
            // elsewhere.
            foreach (var f in Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(content, f).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Manifests))]
    public void Every_file_a_manifest_lists_exists(string manifest)
    {
        var content = AssetChecks.ContentRoot();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "assets", manifest)));
        // Paths in a manifest are relative to the content folder. ToList runs the lazy walk once,
        // while the document is open, and the message can then name all missing files together.
        var missing = AssetChecks.PathsIn(doc.RootElement).Distinct().Where(p => !File.Exists(Path.Combine(content, p))).ToList();
        Assert.True(missing.Count == 0, $"assets/{manifest} lists missing files: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Sheet_rects_and_clips_are_sound(string sheetPath)
    {
        var full = Path.Combine(AssetChecks.ContentRoot(), sheetPath);
        using var doc = JsonDocument.Parse(File.ReadAllText(full));
        // A sheet names its image relative to its own folder, unlike the manifest paths, which
        // start at the content folder.
        var imagePath = Path.Combine(Path.GetDirectoryName(full)!, doc.RootElement.GetProperty("image").GetString()!);
        Assert.True(File.Exists(imagePath), $"{sheetPath}: image {imagePath} is missing");
        using var png = File.OpenRead(imagePath);
        // Only the width and height are needed to judge the rects, so the header is read rather
        // than the pixels.
        var info = ImageInfo.FromStream(png);
        Assert.NotNull(info);
        var faults = AssetChecks.SheetFaults(doc.RootElement, info.Value.Width, info.Value.Height);
        Assert.True(faults.Count == 0, $"{sheetPath}: {string.Join("; ", faults)}");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_use_only_palette_colours_and_hard_alpha(string picture)
    {
        var content = AssetChecks.ContentRoot();
        var palette = AssetChecks.LoadPalette(Path.Combine(content, "palette.gpl"));
        // Four channels are requested whatever the file stores, because the pixel check steps
        // through the data four bytes at a time.
        var img = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(content, picture)), ColorComponents.RedGreenBlueAlpha);
        var fault = AssetChecks.FirstOffPalettePixel(img.Data, img.Width, palette);
        Assert.True(fault == null, $"{picture}: {fault}");
    }

    // The checker itself must spot each kind of broken sheet, or the content tests above prove nothing.
    [Theory]
    [InlineData("""{"sprites":[{"name":"a","x":30,"y":0,"w":4,"h":4}],"clips":[]}""", "not inside")]
    [InlineData("""{"sprites":[{"name":"a","x":0,"y":0,"w":4,"h":4}],"clips":[{"name":"run","frames":["b"],"fps":8}]}""", "missing sprite 'b'")]
    [InlineData("""{"sprites":[{"name":"a","x":0,"y":0,"w":4,"h":4}],"clips":[{"name":"run","frames":["a"],"fps":0}]}""", "fps 0")]
    [InlineData("""{"sprites":[{"name":"a","x":0,"y":0,"w":4,"h":4},{"name":"a","x":4,"y":0,"w":4,"h":4}]}""", "appears twice")]
    public void Sheet_checker_reports_broken_sheets(string json, string expected)
    {
        using var doc = JsonDocument.Parse(json);
        // The sheets are judged against an imagined 32x32 image, so the first case fails with 30 +
        // 4 = 34.
        var faults = AssetChecks.SheetFaults(doc.RootElement, 32, 32);
        Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(26, 20, 35, 128, "alpha 128")]
    [InlineData(27, 20, 35, 255, "not in palette")]
    public void Pixel_checker_reports_soft_alpha_and_foreign_colours(byte r, byte g, byte b, byte a, string expected)
    {
        var palette = AssetChecks.LoadPalette(Path.Combine(AssetChecks.ContentRoot(), "palette.gpl"));
        // The row is two pixels wide: a transparent one that must pass, then the faulty one, so
        // the report has to name (1,0). The alpha case returns before the palette is consulted;
        // the other relies on (27, 20, 35) being absent from palette.gpl.
        var fault = AssetChecks.FirstOffPalettePixel([0, 0, 0, 0, r, g, b, a], 2, palette);
        Assert.NotNull(fault);
        Assert.Contains(expected, fault, StringComparison.Ordinal);
        Assert.Contains("(1,0)", fault, StringComparison.Ordinal);
    }
}
