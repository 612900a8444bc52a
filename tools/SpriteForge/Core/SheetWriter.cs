/*
 * Stores one sheet as an image and a JSON description side by side in the folder of its group.
 * Write packs the frames first, because both outputs depend on the resulting positions, then saves
 * the image and lists sprites and clips. The JSON names its image without a folder, so the pair
 * has to stay together.
 */
using System.Text.Json;

namespace SpriteForge.Core;

/// <summary>Packs a sheet and writes content/sprites/&lt;group&gt;/&lt;sheet&gt;.png + .json.</summary>
public static class SheetWriter
{
    public const int PixelsPerUnit = 16;

    // One transparent pixel between neighbours is enough for the point-sampled sprites.
    private const int Gap = 1;

    public static void Write(SpriteSheet sheet, string contentRoot, Palette palette)
    {
        var dir = Path.Combine(contentRoot, "sprites", sheet.Group);
        Directory.CreateDirectory(dir);
        var (image, places) = Pack(sheet);
        PngFile.Write(Path.Combine(dir, sheet.Name + ".png"), image, palette);

        using var json = File.Create(Path.Combine(dir, sheet.Name + ".json"));
        using var w = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("image", sheet.Name + ".png");
        w.WriteNumber("pixelsPerUnit", PixelsPerUnit);
        w.WriteStartArray("sprites");
        // Sprites are listed in the order they were added, not in packing order, so a change of
        // layout moves coordinates but not entries.
        foreach (var f in sheet.Frames)
        {
            // Looks positions up by name, which works because SpriteSheet refuses duplicate names.
            var (x, y) = places[f.Name];
            w.WriteStartObject();
            w.WriteString("name", f.Name);
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
            w.WriteNumber("w", f.Image.Width);
            w.WriteNumber("h", f.Image.Height);
            // Four decimals keep the text short and steady: a pivot of 1/3 is written as 0.3333.
            w.WriteNumber("pivotX", Math.Round(f.PivotX, 4));
            w.WriteNumber("pivotY", Math.Round(f.PivotY, 4));
            // The property is left out entirely when there is no border, so a reader must treat it
            // as optional.
            if (f.Border != null)
            {
                w.WriteStartArray("border");
                foreach (var b in f.Border)
                    w.WriteNumberValue(b);
                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("clips");
        foreach (var c in sheet.Clips)
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteStartArray("frames");
            foreach (var n in c.Frames)
                w.WriteStringValue(n);
            w.WriteEndArray();
            w.WriteNumber("fps", c.Fps);
            w.WriteBoolean("loop", c.Loop);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        // Pushes the buffered JSON out first, so the newline ends the file.
        w.Flush();
        json.WriteByte((byte)'\n');
    }

    /// <summary>Tallest frames first, widest first among equals, in rows about as wide as a square sheet would be.</summary>
    private static (Canvas Image, Dictionary<string, (int X, int Y)> Places) Pack(SpriteSheet sheet)
    {
        var order = sheet.Frames.OrderByDescending(f => f.Image.Height).ThenByDescending(f => f.Image.Width).Select(f => (f.Name, f.Image)).ToList();
        var area = order.Sum(f => (f.Image.Width + Gap) * (f.Image.Height + Gap));
        var widest = order.Max(f => f.Image.Width);
        // The 15 percent on top of the square root leaves room for the unused ends of rows, and
        // the widest frame sets the lower limit.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.15));
        return SheetPacker.Pack($"{sheet.Group}/{sheet.Name}", order, width, Gap, trimWidth: false);
    }
}
