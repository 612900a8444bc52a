/*
 * Places a sheet's frames in rows on one canvas and returns it with each frame's top-left corner,
 * keyed by frame name.
 */
namespace SpriteForge.Core;

/// <summary>Shelf packing: rows of frames, tallest first, one transparent pixel between
/// neighbours so filtering at odd zooms never bleeds a neighbour in.</summary>
public static class SheetPacker
{
    private const int Gap = 1;

    public static (Canvas Image, Dictionary<string, (int X, int Y)> Places) Pack(SpriteSheet sheet)
    {
        var order = sheet.Frames.OrderByDescending(f => f.Image.Height).ThenByDescending(f => f.Image.Width).ToList();
        var area = order.Sum(f => (f.Image.Width + Gap) * (f.Image.Height + Gap));
        var widest = order.Max(f => f.Image.Width);
        // Four 16x16 frames give an area of 4 * 17 * 17 = 1156, so the width is 34 * 1.15 rounded
        // up, 40. Two frames fit per row and the image is 33 high. A sheet without frames already
        // throws at Max.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.15));

        var places = new Dictionary<string, (int, int)>();
        int x = 0, y = 0, rowH = 0;
        foreach (var f in order)
        {
            // Since the width is at least the widest frame, a frame always fits once x is back at
            // 0.
            if (x + f.Image.Width > width)
            {
                x = 0;
                y += rowH + Gap;
                rowH = 0;
            }

            places[f.Name] = (x, y);
            x += f.Image.Width + Gap;
            rowH = Math.Max(rowH, f.Image.Height);
        }

        var image = new Canvas(width, y + rowH);
        foreach (var f in order)
        {
            var (px, py) = places[f.Name];
            image.Blit(f.Image, px, py);
        }

        return (image, places);
    }
}
