namespace PixelKit;

/// <summary>
/// Shelf packing of named images into one sheet: rows left to right in the order given, <c>gap</c> transparent
/// pixels between neighbours (so filtering at odd zooms never bleeds a neighbour in), a new row when the next
/// image would pass the width.
/// </summary>
public static class SheetPacker
{
    /// <summary>
    /// Packs <paramref name="items"/> (already in packing order) into rows <paramref name="width"/> wide; the sheet
    /// is that wide, or only as wide as its widest row with <paramref name="trimWidth"/>.
    /// </summary>
    public static (Canvas Image, Dictionary<string, (int X, int Y)> Places) Pack(
        string sheet, IReadOnlyList<(string Name, Canvas Image)> items, int width, int gap, bool trimWidth)
    {
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        int x = 0, y = 0, rowH = 0, usedW = 0;
        foreach (var (name, image) in items)
        {
            if (x + image.Width > width)
            {
                x = 0;
                y += rowH + gap;
                rowH = 0;
            }

            if (!places.TryAdd(name, (x, y)))
            {
                throw new InvalidDataException($"{sheet}: sprite '{name}' added twice");
            }

            x += image.Width + gap;
            usedW = Math.Max(usedW, x - gap);
            rowH = Math.Max(rowH, image.Height);
        }

        var packed = new Canvas(trimWidth ? usedW : width, y + rowH);
        foreach (var (name, image) in items)
        {
            var (px, py) = places[name];
            packed.Blit(image, px, py);
        }

        return (packed, places);
    }
}
