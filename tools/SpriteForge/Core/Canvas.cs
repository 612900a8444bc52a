/*
 * Provides the drawing surface and pixel operations the sprite art is built from. Every shape ends
 * up in the indexer, which drops writes outside the grid, so shapes may overhang the edges without
 * clipping of their own. Drawing methods change the canvas in place, while flips, shifts, crops
 * and recolouring leave it alone and return a result. Shading goes through Shade, which turns a
 * position on a dome into a step of a colour ramp. Rims are usually added last, since they depend
 * on which pixels are already opaque.
 */
namespace SpriteForge.Core;

/// <summary>An indexed-colour pixel grid; -1 is transparent, otherwise a palette index.
/// y grows downwards, as in the PNG.</summary>
public sealed class Canvas
{
    public const int Clear = -1;

    // Light comes from the top-left and slightly out of the screen.
    private static readonly (double X, double Y, double Z) LightDir = Normalise(-0.55, -0.75, 0.6);

    private readonly int[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new int[width * height];
        Array.Fill(pixels, Clear);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Reads outside the grid give Clear, so neighbour tests need no bounds checks and the canvas
    /// edge counts as transparent.
    /// </summary>
    public int this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < Width && y < Height ? pixels[(y * Width) + x] : Clear;
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height)
                pixels[(y * Width) + x] = value;
        }
    }

    public bool IsOpaque(int x, int y) => this[x, y] != Clear;

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(pixels, c.pixels, pixels.Length);
        return c;
    }

    /// <summary>
    /// Paints nothing when w or h is zero or negative. Passing Clear erases the area.
    /// </summary>
    public void Rect(int x, int y, int w, int h, int colour)
    {
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                this[i, j] = colour;
    }

    /// <summary>A box lit from the top-left: light top and left edge, dark bottom and right edge.</summary>
    public void BevelRect(int x, int y, int w, int h, Ramp r)
    {
        // The order decides the corners: the dark edges come last, so the top-right and
        // bottom-left corners are dark. The ramp needs at least three shades; a fourth adds a
        // highlight just inside the lit corner.
        Rect(x, y, w, h, r[1]);
        Rect(x, y, w, 1, r[2]);
        Rect(x, y, 1, h, r[2]);
        Rect(x, y + h - 1, w, 1, r[0]);
        Rect(x + w - 1, y, 1, h, r[0]);
        if (r.Count > 3 && w > 2 && h > 2)
            this[x + 1, y + 1] = r[3];
    }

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

    /// <summary>A square brush centred on (x, y).</summary>
    public void Dot(double x, double y, int colour, int size = 1)
    {
        // An even brush leans up and left on whole coordinates: size 2 at x 3 covers columns 2 and
        // 3.
        var ox = (int)Math.Floor(x - ((size - 1) / 2.0));
        var oy = (int)Math.Floor(y - ((size - 1) / 2.0));
        Rect(ox, oy, size, size, colour);
    }

    public void Ellipse(double cx, double cy, double rx, double ry, int colour)
    {
        ForEllipse(cx, cy, rx, ry, (x, y, _, _) => this[x, y] = colour);
    }

    /// <summary>A volume shaded as a lit dome; the ramp's darkest shade lands bottom-right.</summary>
    public void ShadedEllipse(double cx, double cy, double rx, double ry, Ramp r, double bias = 0)
    {
        ForEllipse(cx, cy, rx, ry, (x, y, nx, ny) => this[x, y] = r[Shade(nx, ny, r.Count, bias)]);
    }

    /// <summary>Like <see cref="ShadedEllipse"/> but only paints where something is already drawn
    /// (or everywhere inside when mask is null) — for shading hand-made shapes.</summary>
    public void ShadeMasked(Func<int, int, bool> inside, double cx, double cy, double rx, double ry, Ramp r, double bias = 0)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (!inside(x, y))
                    continue;
                // The mask may reach beyond the ellipse, so positions are clamped to its range and
                // pixels out there take rim shading.
                var nx = Math.Clamp((x + 0.5 - cx) / rx, -1, 1);
                var ny = Math.Clamp((y + 0.5 - cy) / ry, -1, 1);
                this[x, y] = r[Shade(nx, ny, r.Count, bias)];
            }
    }

    public static int Shade(double nx, double ny, int count, double bias = 0)
    {
        // Capped at 1 because positions outside the circle would otherwise put a negative number
        // under the square root.
        var r2 = Math.Min(1, (nx * nx) + (ny * ny));
        var nz = Math.Sqrt(1 - r2);
        var lum = (nx * LightDir.X) + (ny * LightDir.Y) + (nz * LightDir.Z) + bias;
        // lum spans about -0.9..1; most of the surface lands in the middle shades.
        var t = (lum + 0.55) / 1.45;
        // With five shades the centre (0, 0) gives lum 0.54, t 0.75 and shade 3. At (0.7, 0.7),
        // bottom-right, t is about -0.13, which the clamp raises to shade 0. A positive bias
        // lightens everything.
        return Math.Clamp((int)Math.Floor(t * count), 0, count - 1);
    }

    private static void ForEllipse(double cx, double cy, double rx, double ry, Action<int, int, double, double> paint)
    {
        if (rx <= 0 || ry <= 0)
            return;
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                // Tests the pixel's centre, hence the 0.5. Centre 6 with radius 5 therefore covers
                // columns 1 to 10, symmetric about the line between columns 5 and 6.
                var nx = (x + 0.5 - cx) / rx;
                var ny = (y + 0.5 - cy) / ry;
                if ((nx * nx) + (ny * ny) <= 1.0)
                    paint(x, y, nx, ny);
            }
    }

    /// <summary>Paints a dark rim on transparent pixels that touch the drawing; diagonal fills corners too.</summary>
    public void Outline(int colour = P.Outline, bool diagonal = false)
    {
        var add = new List<int>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Only transparent pixels can become rim, so a drawing that touches the canvas
                // edge gets none on that side.
                if (IsOpaque(x, y))
                    continue;
                var touch = Solid(x - 1, y, colour) || Solid(x + 1, y, colour) || Solid(x, y - 1, colour) || Solid(x, y + 1, colour);
                if (!touch && diagonal)
                    touch = Solid(x - 1, y - 1, colour) || Solid(x + 1, y - 1, colour) || Solid(x - 1, y + 1, colour) || Solid(x + 1, y + 1, colour);
                if (touch)
                    add.Add((y * Width) + x);
            }

        foreach (var i in add)
            pixels[i] = colour;
    }

    private bool Solid(int x, int y, int outline)
    {
        var v = this[x, y];
        // Pixels already in the rim colour do not count, so a second call with the same colour
        // does not thicken the rim.
        return v != Clear && v != outline;
    }

    /// <summary>Turns opaque pixels that border transparency into the given colour (an inner rim).</summary>
    public void InnerRim(int colour, Func<int, int, bool>? where = null)
    {
        // Pixels are collected before any is painted, so the test sees the untouched drawing even
        // when the colour is Clear and the call peels off a layer.
        var hit = new List<(int, int)>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (IsOpaque(x, y) && (!IsOpaque(x - 1, y) || !IsOpaque(x + 1, y) || !IsOpaque(x, y - 1) || !IsOpaque(x, y + 1)) && (where == null || where(x, y)))
                    hit.Add((x, y));
        foreach (var (x, y) in hit)
            this[x, y] = colour;
    }

    /// <summary>
    /// Transparent source pixels are skipped, so what lies beneath shows through. Offsets may be
    /// negative; whatever falls outside is lost.
    /// </summary>
    public void Blit(Canvas src, int dx, int dy)
    {
        for (var y = 0; y < src.Height; y++)
            for (var x = 0; x < src.Width; x++)
                if (src.IsOpaque(x, y))
                    this[x + dx, y + dy] = src[x, y];
    }

    public Canvas FlipX()
    {
        var c = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[Width - 1 - x, y] = this[x, y];
        return c;
    }

    public Canvas FlipY()
    {
        var c = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[x, Height - 1 - y] = this[x, y];
        return c;
    }

    /// <summary>Quarter turns clockwise; square canvases keep their size.</summary>
    public Canvas Rotate90(int quarters)
    {
        var c = this;
        // Negative turns are normalised: -1 becomes 3 clockwise turns. With no turns the loop is
        // skipped and this same canvas is returned, not a copy.
        for (var q = 0; q < ((quarters % 4) + 4) % 4; q++)
        {
            var n = new Canvas(c.Height, c.Width);
            // Row y becomes column Height - 1 - y, so the top-left pixel of a 3x2 canvas lands
            // top-right in the 2x3 result.
            for (var y = 0; y < c.Height; y++)
                for (var x = 0; x < c.Width; x++)
                    n[c.Height - 1 - y, x] = c[x, y];
            c = n;
        }

        return c;
    }

    /// <summary>
    /// The size stays the same, so pixels pushed over an edge are gone and the vacated rows or
    /// columns are transparent.
    /// </summary>
    public Canvas Shifted(int dx, int dy)
    {
        var c = new Canvas(Width, Height);
        c.Blit(this, dx, dy);
        return c;
    }

    /// <summary>
    /// map never sees transparent pixels, so the silhouette holds unless map itself returns Clear.
    /// </summary>
    public Canvas Recoloured(Func<int, int> map)
    {
        var c = Clone();
        for (var i = 0; i < c.pixels.Length; i++)
            if (c.pixels[i] != Clear)
                c.pixels[i] = map(c.pixels[i]);
        return c;
    }

    /// <summary>Every non-outline pixel turned to a flash colour: the classic hit blink.</summary>
    public Canvas Flashed() => Recoloured(c => c == P.Outline ? P.Outline : (c is P.White or P.Mist or P.Foam or P.StoneLight or P.GrassGlow or P.Gold or P.Blossom or P.Sand ? P.White : P.Mist));

    /// <summary>
    /// The area may reach past the source; those pixels come out transparent.
    /// </summary>
    public Canvas Cropped(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                c[i, j] = this[x + i, y + j];
        return c;
    }

    public int OpaqueCount()
    {
        var n = 0;
        foreach (var p in pixels)
            if (p != Clear)
                n++;
        return n;
    }

    private static (double, double, double) Normalise(double x, double y, double z)
    {
        var l = Math.Sqrt((x * x) + (y * y) + (z * z));
        return (x / l, y / l, z / l);
    }
}
