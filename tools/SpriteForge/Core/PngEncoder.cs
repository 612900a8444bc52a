/*
 * Turns palette-indexed canvases into RGBA bytes and passes finished buffers on to the shared PNG
 * code.
 */
namespace SpriteForge.Core;

/// <summary>Writes 8-bit RGBA PNGs; enough for sprite sheets and contact sheets.</summary>
public static class PngEncoder
{
    public static void Write(string path, int width, int height, byte[] rgba) => PixelKit.PngFile.Write(path, width, height, rgba);

    public static byte[] ToRgba(Canvas c, Palette palette)
    {
        var rgba = new byte[c.Width * c.Height * 4];
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
            {
                var v = c[x, y];
                // The new array is all zeros, so skipping a clear pixel leaves it fully
                // transparent.
                if (v == Canvas.Clear)
                    continue;
                var (r, g, b) = palette[v];
                // Rows follow each other without padding, four bytes a pixel: at width 10, pixel
                // (3, 2) starts at byte 92.
                var i = ((y * c.Width) + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = 255;
            }

        return rgba;
    }
}
