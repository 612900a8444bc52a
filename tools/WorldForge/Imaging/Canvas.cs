/*
 * Holds an image as one palette index per pixel, row by row, and offers the drawing operations the
 * painters build on. Shapes write through Set and neighbour tests read through Get, and both
 * accept coordinates outside the image, so callers can draw across an edge without clipping first.
 * Crop, Clone and Scaled return new canvases, while Blit, AutoOutline and Remap change this one.
 * Real colours appear only in ToRgba, which looks each index up in a Palette.
 */
namespace WorldForge.Imaging;

/// <summary>An indexed-colour image; <see cref="Pal.Clear"/> marks transparent pixels.</summary>
internal sealed class Canvas
{
    private readonly byte[] px;

    public Canvas(int width, int height, byte fill = Pal.Clear)
    {
        Width = width;
        Height = height;
        px = new byte[width * height];
        Array.Fill(px, fill);
    }

    public int Width { get; }

    public int Height { get; }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>
    /// Outside the image counts as transparent, which Crop and AutoOutline rely on at the borders.
    /// </summary>
    public byte Get(int x, int y) => Inside(x, y) ? px[(y * Width) + x] : Pal.Clear;

    public bool Opaque(int x, int y) => Get(x, y) != Pal.Clear;

    /// <summary>
    /// Ignores points outside the image. Writing Pal.Clear erases a pixel.
    /// </summary>
    public void Set(int x, int y, byte c)
    {
        if (Inside(x, y))
        {
            px[(y * Width) + x] = c;
        }
    }

    public void Fill(int x, int y, int w, int h, byte c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Set(i, j, c);
            }
        }
    }

    public void HLine(int x0, int x1, int y, byte c)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            Set(x, y, c);
        }
    }

    public void VLine(int x, int y0, int y1, byte c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            Set(x, y, c);
        }
    }

    public void Line(int x0, int y0, int x1, int y1, byte c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        // Bresenham's algorithm: err tracks the distance from the ideal line, and one pass may
        // step in x, in y or in both. From (0,0) to (3,1) it sets (0,0), (1,0), (2,1) and (3,1).
        // Both end points are drawn, and equal ones give a single pixel.
        var err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    public void Disc(double cx, double cy, double r, byte c)
    {
        for (var y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
        {
            for (var x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
            {
                // Measures from the middle of the pixel, so a whole-number centre lies on a corner
                // between four pixels: Disc(10, 10, 1) fills the 2 by 2 block from (9,9) to
                // (10,10).
                var dx = x + 0.5 - cx;
                var dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    public void Ellipse(double cx, double cy, double rx, double ry, byte c)
    {
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                // Scaling each axis by its own radius reduces the test to a unit circle.
                var dx = (x + 0.5 - cx) / rx;
                var dy = (y + 0.5 - cy) / ry;
                if ((dx * dx) + (dy * dy) <= 1)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    /// <summary>Copies the opaque pixels of <paramref name="src"/>; optionally mirrored.</summary>
    public void Blit(Canvas src, int dx, int dy, bool flipX = false)
    {
        for (var y = 0; y < src.Height; y++)
        {
            for (var x = 0; x < src.Width; x++)
            {
                // Mirroring reads the source from right to left, so the target position stays the
                // same either way.
                var c = src.Get(flipX ? src.Width - 1 - x : x, y);
                if (c != Pal.Clear)
                {
                    Set(dx + x, dy + y, c);
                }
            }
        }
    }

    /// <summary>Copies a region including transparency (for cutting tiles out of a larger drawing).</summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                // Parts of the region beyond this image come out transparent, and the result still
                // has the full requested size.
                c.Set(i, j, Get(x + i, y + j));
            }
        }

        return c;
    }

    /// <summary>Rings every opaque shape with the given colour on its transparent neighbours.</summary>
    public void AutoOutline(byte colour = Pal.Outline, bool diagonals = false)
    {
        // Pixels are collected first and painted afterwards. Painting during the scan would make
        // fresh outline pixels count as opaque, and the ring would spread instead of staying one
        // pixel wide. A shape touching the border gets no ring on that side.
        var marks = new List<(int, int)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (Opaque(x, y))
                {
                    continue;
                }

                var near = Opaque(x - 1, y) || Opaque(x + 1, y) || Opaque(x, y - 1) || Opaque(x, y + 1);
                if (!near && diagonals)
                {
                    near = Opaque(x - 1, y - 1) || Opaque(x + 1, y - 1) || Opaque(x - 1, y + 1) || Opaque(x + 1, y + 1);
                }

                if (near)
                {
                    marks.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in marks)
        {
            Set(x, y, colour);
        }
    }

    /// <summary>Swaps colours, leaving transparency alone.</summary>
    public void Remap(Func<byte, byte> map)
    {
        for (var i = 0; i < px.Length; i++)
        {
            // The map never receives Clear, though it may return it to make a pixel transparent.
            if (px[i] != Pal.Clear)
            {
                px[i] = map(px[i]);
            }
        }
    }

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        px.CopyTo(c.px, 0);
        return c;
    }

    public Canvas Scaled(int factor)
    {
        var c = new Canvas(Width * factor, Height * factor);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // Integer division repeats each source pixel as a factor by factor block; with
                // factor 3, columns 0 to 2 all read source column 0. Direct array access works
                // because each index is in range.
                c.px[(y * c.Width) + x] = px[((y / factor) * Width) + (x / factor)];
            }
        }

        return c;
    }

    public byte[] ToRgba(Palette palette, (byte R, byte G, byte B)? background = null)
    {
        var rgba = new byte[px.Length * 4];
        for (var i = 0; i < px.Length; i++)
        {
            var c = px[i];
            if (c == Pal.Clear)
            {
                // Without a background the four bytes keep the zeros of the new array, meaning
                // fully transparent black.
                if (background is { } bg)
                {
                    rgba[(i * 4) + 0] = bg.R;
                    rgba[(i * 4) + 1] = bg.G;
                    rgba[(i * 4) + 2] = bg.B;
                    rgba[(i * 4) + 3] = 255;
                }

                continue;
            }

            // Any index other than Clear must exist in the palette, otherwise the lookup throws.
            var (r, g, b) = palette[c];
            rgba[(i * 4) + 0] = r;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = b;
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }
}
