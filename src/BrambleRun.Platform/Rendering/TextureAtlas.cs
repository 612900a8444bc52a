using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Packs images into a few large pages as they are first used (shelf by shelf), so sprites and tiles of different
/// files share a texture and the sprite batch draws a level in very few batches. Every image gets a one-pixel border
/// copied from its edge, so point sampling at a fractional position never picks up a neighbour.
/// An image too large for a page gets a texture of its own. The bottom rows of the first page are left to the default
/// font's glyphs (<see cref="GlyphPage"/>), so text and sprites share a texture too and a frame can draw in one batch.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>Side of a page; every desktop GL device takes textures this large.</summary>
    public const int PageSize = 2048;

    /// <summary>Rows at the bottom of the first page kept for glyphs: every size of printable ASCII the game uses fits.</summary>
    public const int GlyphRows = 768;

    private const int Border = 1;
    private readonly GraphicsDevice device;
    private readonly List<Texture2D> pages = new();
    private readonly List<Texture2D> single = new();
    private Color[] scratch = new Color[64 * 64];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public TextureAtlas(GraphicsDevice device) => this.device = device;

    /// <summary>Pages made so far.</summary>
    public int PageCount => pages.Count;

    /// <summary>
    /// The first page, and the part of it images take: a font system given both puts its glyphs in the rest.
    /// </summary>
    public (Texture2D Page, Rectangle ImageArea) GlyphPage
    {
        get
        {
            if (pages.Count == 0)
            {
                AddPage();
            }

            return (pages[0], new Rectangle(0, 0, PageSize, PageSize - GlyphRows));
        }
    }

    /// <summary>Puts an image on a page; <paramref name="page"/> numbers the texture for grouping draws (from 1).</summary>
    public TextureRegion Add(int width, int height, Color[] pixels, string name, out int page)
    {
        var w = width + (2 * Border);
        var h = height + (2 * Border);
        if (w > PageSize || h > PageSize)
        {
            var own = new Texture2D(device, width, height, false, SurfaceFormat.Color) { Name = name };
            own.SetData(pixels, 0, width * height);
            single.Add(own);
            page = PageSize + single.Count;
            return new TextureRegion(own, new Rectangle(0, 0, width, height), VisibleArea(width, height, pixels, Point.Zero));
        }

        if (pages.Count == 0 || !Fits(w, h))
        {
            if (pages.Count > 0 && shelfX + w > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }

            if (pages.Count == 0 || shelfY + h > PageHeight)
            {
                AddPage();
            }
        }

        var area = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        pages[^1].SetData(0, area, Bordered(width, height, pixels), 0, w * h);
        page = pages.Count;
        var corner = new Point(area.X + Border, area.Y + Border);
        return new TextureRegion(pages[^1], new Rectangle(corner.X, corner.Y, width, height), VisibleArea(width, height, pixels, corner));
    }

    // The smallest rectangle holding every pixel with some alpha, placed at the image's corner.
    internal static Rectangle VisibleArea(int width, int height, Color[] pixels, Point corner)
    {
        int left = width, right = -1, top = height, bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.AsSpan(y * width, width);
            for (var x = 0; x < width; x++)
            {
                if (row[x].A != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = y;
                }
            }
        }

        return right < 0 ? new Rectangle(corner.X, corner.Y, 0, 0) : new Rectangle(corner.X + left, corner.Y + top, right - left + 1, bottom - top + 1);
    }

    // Images end where the first page's glyph rows begin; later pages are theirs alone.
    private int PageHeight => pages.Count == 1 ? PageSize - GlyphRows : PageSize;

    private bool Fits(int w, int h) => shelfX + w <= PageSize && shelfY + h <= PageHeight;

    private void AddPage()
    {
        pages.Add(new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Name = $"atlas {pages.Count + 1}" });
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
    }

    // The image with its edge rows and columns repeated once all round.
    private Color[] Bordered(int width, int height, Color[] pixels)
    {
        var w = width + (2 * Border);
        var h = height + (2 * Border);
        if (scratch.Length < w * h)
        {
            scratch = new Color[w * h];
        }

        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1) * width;
            var row = y * w;
            scratch[row] = pixels[sy];
            pixels.AsSpan(sy, width).CopyTo(scratch.AsSpan(row + Border, width));
            scratch[row + w - 1] = pixels[sy + width - 1];
        }

        return scratch;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            page.Dispose();
        }

        foreach (var texture in single)
        {
            texture.Dispose();
        }

        pages.Clear();
        single.Clear();
    }
}
