using WorldForge.Ui;

namespace WorldForge;

/// <summary>
/// Writes the game's icon into src/BrambleRun/Icon: PNGs of every size the desktops ask for, the Windows .ico, the
/// macOS .icns and the Icon.bmp the window shows (built into the game).
/// </summary>
internal sealed class IconOutput(Options options, Palette palette)
{
    /// <summary>Sizes written as PNG files.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];

    public string Folder => Path.Combine(options.Root, "src", "BrambleRun", "Icon");

    public void Run()
    {
        var small = AppIcon.Paint(16);
        var large = AppIcon.Paint(32);
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (var size in PngSizes.Append(1024))
        {
            // 16 and 48 come from the small drawing, every other size from the large one.
            var source = size % 32 == 0 ? large : small;
            pngs.Add((size, Encode(source.Scaled(size / source.Width))));
        }

        Directory.CreateDirectory(Folder);
        foreach (var (size, png) in pngs.Where(p => PngSizes.Contains(p.Size)))
        {
            File.WriteAllBytes(Path.Combine(Folder, $"icon-{size}.png"), png);
        }

        File.WriteAllBytes(Path.Combine(Folder, "bramble-run.ico"), IconFiles.Ico(pngs));
        File.WriteAllBytes(Path.Combine(Folder, "bramble-run.icns"), IconFiles.Icns(pngs));
        var window = large.Scaled(2);
        File.WriteAllBytes(Path.Combine(Folder, "Icon.bmp"), IconFiles.Bmp(window.Width, window.Height, window.ToRgba(palette)));

        if (options.ContactDir is { } dir)
        {
            var sheet = new Canvas(16 + 32 + 48 + 64 + 40, 72);
            var x = 4;
            foreach (var c in new[] { small, large, small.Scaled(3), large.Scaled(2) })
            {
                sheet.Blit(c, x, 4);
                x += c.Width + 8;
            }

            PngFile.Write(Path.Combine(dir, "app_icon.png"), sheet.Scaled(4), palette, (96, 96, 110));
        }
    }

    private byte[] Encode(Canvas c) => PngFile.Encode(c.Width, c.Height, c.ToRgba(palette));
}
