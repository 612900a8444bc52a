/*
 * Lays out and writes one PNG per group for checking the art by eye. Write first gathers labelled
 * rows of frames, then measures them to size the picture, and only then draws, because the pixel
 * buffer needs its final size up front. DrawFrame enlarges each canvas pixel into a square block.
 */
namespace SpriteForge.Core;

/// <summary>One review picture per group: every clip of every sheet on its own row, frames in
/// play order at 4x on a checkerboard, sprites that belong to no clip on a last row.</summary>
public static class ContactSheetWriter
{
    private const int Scale = 4;
    private const int Pad = 6;
    private const int LabelScale = 2;
    private const int LabelH = (5 * LabelScale) + 4;

    public static void Write(string group, IReadOnlyList<SpriteSheet> sheets, string dir, Palette palette)
    {
        var rows = new List<(string Label, List<SpriteFrame> Frames)>();
        foreach (var s in sheets)
        {
            // Clips hold names, so each is looked up in its own sheet; a name without a frame
            // makes First throw.
            foreach (var c in s.Clips)
                rows.Add(($"{s.Name}/{c.Name} ({c.Fps}fps{(c.Loop ? " loop" : string.Empty)})", c.Frames.Select(n => s.Frames.First(f => f.Name == n)).ToList()));
            var loose = s.Frames.Where(f => !s.Clips.Any(c => c.Frames.Contains(f.Name))).ToList();
            if (loose.Count > 0)
                rows.Add(($"{s.Name} sprites", loose));
        }

        var width = rows.Max(r => Math.Max(TinyFont.Measure(r.Label, LabelScale), r.Frames.Sum(f => (f.Image.Width * Scale) + Pad))) + (2 * Pad);
        // Must add up the same heights as the drawing loop below: a label, the row's tallest frame
        // and a gap. Max throws on an empty list, so at least one sheet must have frames.
        var height = Pad + rows.Sum(r => LabelH + (r.Frames.Max(f => f.Image.Height) * Scale) + Pad);
        var rgba = new byte[width * height * 4];
        TinyFont.Fill(rgba, width, height, 0, 0, Math.Max(width, height), (48, 52, 64));

        var y = Pad;
        foreach (var (label, frames) in rows)
        {
            TinyFont.Draw(rgba, width, height, Pad, y, label, LabelScale, (230, 230, 240));
            y += LabelH;
            var x = Pad;
            var rowH = frames.Max(f => f.Image.Height) * Scale;
            foreach (var f in frames)
            {
                // Aligns frames of different heights along the bottom of their row.
                DrawFrame(rgba, width, height, x, y + rowH - (f.Image.Height * Scale), f.Image, palette);
                x += (f.Image.Width * Scale) + Pad;
            }

            y += rowH + Pad;
        }

        Directory.CreateDirectory(dir);
        PngFile.Write(Path.Combine(dir, group + ".png"), width, height, rgba);
    }

    private static void DrawFrame(byte[] rgba, int width, int height, int ox, int oy, Canvas c, Palette palette)
    {
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
            {
                var v = c[x, y];
                // Transparent pixels show a checkerboard whose squares are two canvas pixels wide,
                // or 8 in the picture.
                var colour = v == Canvas.Clear ? (((x / 2) + (y / 2)) % 2 == 0 ? ((byte)150, (byte)170, (byte)160) : ((byte)135, (byte)155, (byte)145)) : palette[v];
                TinyFont.Fill(rgba, width, height, ox + (x * Scale), oy + (y * Scale), Scale, colour);
            }
    }
}
