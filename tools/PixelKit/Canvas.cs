namespace PixelKit;

/// <summary>
/// An indexed-colour pixel grid shared by the art tools: <see cref="Clear"/> is transparent, anything else an index
/// into content/palette.gpl (<see cref="Pal"/>). y grows downwards, as in the PNG. Reads outside the grid give
/// <see cref="Clear"/> and writes outside it are dropped, so drawing code may run over the edges.
/// </summary>
public sealed class Canvas
{
    public const int Clear = Pal.Clear;

    // Light comes from the top-left and slightly out of the screen.
    private static readonly (double X, double Y, double Z) LightDir = Normalise(-0.55, -0.75, 0.6);

    private readonly int[] pixels;

    public Canvas(int width, int height, int fill = Clear)
    {
        Width = width;
        Height = height;
        pixels = new int[width * height];
        Array.Fill(pixels, fill);
    }

    public int Width { get; }

    public int Height { get; }

    public int this[int x, int y]
    {
        get => Get(x, y);
        set => Set(x, y, value);
    }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public int Get(int x, int y) => Inside(x, y) ? pixels[(y * Width) + x] : Clear;

    public void Set(int x, int y, int colour)
    {
        if (Inside(x, y))
        {
            pixels[(y * Width) + x] = colour;
        }
    }

    public bool IsOpaque(int x, int y) => Get(x, y) != Clear;

    public int OpaqueCount()
    {
        var n = 0;
        foreach (var p in pixels)
        {
            if (p != Clear)
            {
                n++;
            }
        }

        return n;
    }

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(pixels, c.pixels, pixels.Length);
        return c;
    }

    public void Fill(int x, int y, int w, int h, int colour)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Set(i, j, colour);
            }
        }
    }

    public void HLine(int x0, int x1, int y, int colour)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            Set(x, y, colour);
        }
    }

    public void VLine(int x, int y0, int y1, int colour)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            Set(x, y, colour);
        }
    }

    /// <summary>A box lit from the top-left: light top and left edge, dark bottom and right edge.</summary>
    public void BevelRect(int x, int y, int w, int h, Ramp r)
    {
        Fill(x, y, w, h, r[1]);
        Fill(x, y, w, 1, r[2]);
        Fill(x, y, 1, h, r[2]);
        Fill(x, y + h - 1, w, 1, r[0]);
        Fill(x + w - 1, y, 1, h, r[0]);
        if (r.Count > 3 && w > 2 && h > 2)
        {
            this[x + 1, y + 1] = r[3];
        }
    }

    /// <summary>A line of square brush dots between two points, at sub-pixel positions.</summary>
    public void Line(double x0, double y0, double x1, double y1, int colour, int thickness = 1)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) + 1;
        for (var s = 0; s <= steps; s++)
        {
            var t = steps == 0 ? 0 : (double)s / steps;
            var x = x0 + ((x1 - x0) * t);
            var y = y0 + ((y1 - y0) * t);
            Dot(x, y, colour, thickness);
        }
    }

    /// <summary>A one-pixel line from pixel to pixel (Bresenham): exactly one pixel a step, no doubled corners.</summary>
    public void PixelLine(int x0, int y0, int x1, int y1, int colour)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Set(x0, y0, colour);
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

    /// <summary>A square brush centred on (x, y).</summary>
    public void Dot(double x, double y, int colour, int size = 1)
    {
        var ox = (int)Math.Floor(x - ((size - 1) / 2.0));
        var oy = (int)Math.Floor(y - ((size - 1) / 2.0));
        Fill(ox, oy, size, size, colour);
    }

    public void Disc(double cx, double cy, double r, int colour)
    {
        for (var y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
        {
            for (var x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
            {
                var dx = x + 0.5 - cx;
                var dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    Set(x, y, colour);
                }
            }
        }
    }

    public void Ellipse(double cx, double cy, double rx, double ry, int colour)
    {
        ForEllipse(cx, cy, rx, ry, (x, y, _, _) => Set(x, y, colour));
    }

    /// <summary>A volume shaded as a lit dome; the ramp's darkest shade lands bottom-right.</summary>
    public void ShadedEllipse(double cx, double cy, double rx, double ry, Ramp r, double bias = 0)
    {
        ForEllipse(cx, cy, rx, ry, (x, y, nx, ny) => Set(x, y, r[Shade(nx, ny, r.Count, bias)]));
    }

    /// <summary>Like <see cref="ShadedEllipse"/> but only paints where <paramref name="inside"/> says — for shading
    /// hand-made shapes.</summary>
    public void ShadeMasked(Func<int, int, bool> inside, double cx, double cy, double rx, double ry, Ramp r, double bias = 0)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!inside(x, y))
                {
                    continue;
                }

                var nx = Math.Clamp((x + 0.5 - cx) / rx, -1, 1);
                var ny = Math.Clamp((y + 0.5 - cy) / ry, -1, 1);
                Set(x, y, r[Shade(nx, ny, r.Count, bias)]);
            }
        }
    }

    /// <summary>The ramp shade of a dome's point (nx, ny in -1..1) under the top-left light.</summary>
    public static int Shade(double nx, double ny, int count, double bias = 0)
    {
        var r2 = Math.Min(1, (nx * nx) + (ny * ny));
        var nz = Math.Sqrt(1 - r2);
        var lum = (nx * LightDir.X) + (ny * LightDir.Y) + (nz * LightDir.Z) + bias;

        // lum spans about -0.9..1; most of the surface lands in the middle shades.
        var t = (lum + 0.55) / 1.45;
        return Math.Clamp((int)Math.Floor(t * count), 0, count - 1);
    }

    /// <summary>
    /// Paints a rim on the transparent pixels that touch the drawing; <paramref name="diagonal"/> fills corners too.
    /// Pixels of the rim's own colour count as drawing only with <paramref name="ringOutlines"/> (which thickens an
    /// outline already there); otherwise an existing outline is left as it is.
    /// </summary>
    public void Outline(int colour = Pal.Outline, bool diagonal = false, bool ringOutlines = false)
    {
        bool Solid(int x, int y)
        {
            var v = Get(x, y);
            return v != Clear && (ringOutlines || v != colour);
        }

        var add = new List<int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (IsOpaque(x, y))
                {
                    continue;
                }

                var touch = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1);
                if (!touch && diagonal)
                {
                    touch = Solid(x - 1, y - 1) || Solid(x + 1, y - 1) || Solid(x - 1, y + 1) || Solid(x + 1, y + 1);
                }

                if (touch)
                {
                    add.Add((y * Width) + x);
                }
            }
        }

        foreach (var i in add)
        {
            pixels[i] = colour;
        }
    }

    /// <summary>Turns opaque pixels that border transparency into the given colour (an inner rim).</summary>
    public void InnerRim(int colour, Func<int, int, bool>? where = null)
    {
        var hit = new List<(int, int)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (IsOpaque(x, y) && (!IsOpaque(x - 1, y) || !IsOpaque(x + 1, y) || !IsOpaque(x, y - 1) || !IsOpaque(x, y + 1)) && (where == null || where(x, y)))
                {
                    hit.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in hit)
        {
            Set(x, y, colour);
        }
    }

    /// <summary>Copies the opaque pixels of <paramref name="src"/>; optionally mirrored.</summary>
    public void Blit(Canvas src, int dx, int dy, bool flipX = false)
    {
        for (var y = 0; y < src.Height; y++)
        {
            for (var x = 0; x < src.Width; x++)
            {
                var c = src.Get(flipX ? src.Width - 1 - x : x, y);
                if (c != Clear)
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
                c.Set(i, j, Get(x + i, y + j));
            }
        }

        return c;
    }

    public Canvas FlipX()
    {
        var c = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                c[Width - 1 - x, y] = this[x, y];
            }
        }

        return c;
    }

    public Canvas FlipY()
    {
        var c = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                c[x, Height - 1 - y] = this[x, y];
            }
        }

        return c;
    }

    /// <summary>Quarter turns clockwise; square canvases keep their size.</summary>
    public Canvas Rotate90(int quarters)
    {
        var c = this;
        for (var q = 0; q < ((quarters % 4) + 4) % 4; q++)
        {
            var n = new Canvas(c.Height, c.Width);
            for (var y = 0; y < c.Height; y++)
            {
                for (var x = 0; x < c.Width; x++)
                {
                    n[c.Height - 1 - y, x] = c[x, y];
                }
            }

            c = n;
        }

        return c;
    }

    public Canvas Shifted(int dx, int dy)
    {
        var c = new Canvas(Width, Height);
        c.Blit(this, dx, dy);
        return c;
    }

    /// <summary>Swaps colours in place, leaving transparency alone.</summary>
    public void Remap(Func<int, int> map)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i] != Clear)
            {
                pixels[i] = map(pixels[i]);
            }
        }
    }

    /// <summary>A copy with its colours swapped.</summary>
    public Canvas Recoloured(Func<int, int> map)
    {
        var c = Clone();
        c.Remap(map);
        return c;
    }

    /// <summary>Every non-outline pixel turned to a flash colour: the classic hit blink.</summary>
    public Canvas Flashed() => Recoloured(c => c == Pal.Outline ? Pal.Outline : (c is Pal.White or Pal.Mist or Pal.Foam or Pal.StoneLight or Pal.GrassGlow or Pal.Gold or Pal.Blossom or Pal.Sand ? Pal.White : Pal.Mist));

    /// <summary>Each pixel blown up to a <paramref name="factor"/>-sized square.</summary>
    public Canvas Scaled(int factor)
    {
        var c = new Canvas(Width * factor, Height * factor);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                c.pixels[(y * c.Width) + x] = pixels[((y / factor) * Width) + (x / factor)];
            }
        }

        return c;
    }

    /// <summary>RGBA bytes for a PNG; transparent pixels stay clear unless a background colour is given.</summary>
    public byte[] ToRgba(Palette palette, (byte R, byte G, byte B)? background = null)
    {
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c == Clear)
            {
                if (background is { } bg)
                {
                    rgba[(i * 4) + 0] = bg.R;
                    rgba[(i * 4) + 1] = bg.G;
                    rgba[(i * 4) + 2] = bg.B;
                    rgba[(i * 4) + 3] = 255;
                }

                continue;
            }

            var (r, g, b) = palette[c];
            rgba[(i * 4) + 0] = r;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = b;
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }

    private static void ForEllipse(double cx, double cy, double rx, double ry, Action<int, int, double, double> paint)
    {
        if (rx <= 0 || ry <= 0)
        {
            return;
        }

        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                var nx = (x + 0.5 - cx) / rx;
                var ny = (y + 0.5 - cy) / ry;
                if ((nx * nx) + (ny * ny) <= 1.0)
                {
                    paint(x, y, nx, ny);
                }
            }
        }
    }

    private static (double, double, double) Normalise(double x, double y, double z)
    {
        var l = Math.Sqrt((x * x) + (y * y) + (z * z));
        return (x / l, y / l, z / l);
    }
}
