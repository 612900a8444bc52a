/*
 * Builds review sheets and writes them as PNG files with the given palette. Tileset cuts a sheet
 * into 16-pixel tiles and numbers each one with its id, while Images places pictures of any size
 * in rows. Both put the checker down first and the picture over it.
 */
namespace WorldForge.Output;

/// <summary>Lays images out on a checked backdrop, scaled up, for reviewing the art by eye.</summary>
internal sealed class ContactSheet(Palette palette)
{
    public void Tileset(string path, Canvas tileset, int scale)
    {
        // Each cell is one scaled tile plus a 4-pixel gap: scale 3 gives 48 + 4 = 52.
        var cell = (16 * scale) + 4;
        var cols = tileset.Width / 16;
        var rows = tileset.Height / 16;
        var sheet = new Canvas((cols * cell) + 4, (rows * cell) + 4, Pal.Mist);
        for (var id = 0; id < cols * rows; id++)
        {
            var x = 4 + (id % cols * cell);
            var y = 4 + (id / cols * cell);
            Checker(sheet, x, y, 16 * scale, 16 * scale);
            sheet.Blit(tileset.Crop(id % cols * 16, id / cols * 16, 16, 16).Scaled(scale), x, y);
            TinyDigits.Draw(sheet, x + 1, y + 1, id, Pal.Gold, Pal.Outline);
        }

        PngFile.Write(path, sheet, palette);
    }

    public void Images(string path, IReadOnlyList<Canvas> images, int scale, int maxWidth = 1400)
    {
        var placed = new List<(Canvas, int, int)>();
        // Placement runs before drawing because the sheet size is known only once the last image
        // has its position.
        int x = 4, y = 4, rowH = 0, width = 0;
        foreach (var img in images)
        {
            var s = img.Scaled(scale);
            // The x > 4 test keeps an image wider than maxWidth from starting a new row when it is
            // already first in one; the sheet then grows past maxWidth to hold it.
            if (x + s.Width + 4 > maxWidth && x > 4)
            {
                x = 4;
                y += rowH + 4;
                rowH = 0;
            }

            placed.Add((s, x, y));
            x += s.Width + 4;
            rowH = Math.Max(rowH, s.Height);
            width = Math.Max(width, x);
        }

        var sheet = new Canvas(width, y + rowH + 4, Pal.Mist);
        foreach (var (s, px, py) in placed)
        {
            Checker(sheet, px, py, s.Width, s.Height);
            sheet.Blit(s, px, py);
        }

        PngFile.Write(path, sheet, palette);
    }

    private static void Checker(Canvas c, int x, int y, int w, int h)
    {
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                c.Set(x + i, y + j, ((i / 8) + (j / 8)) % 2 == 0 ? Pal.StoneLight : Pal.Mist);
            }
        }
    }
}
