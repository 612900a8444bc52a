using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Packs images into a few large pages as they are first used (shelf by shelf), so sprites and tiles of different
/// files share a texture and the sprite batch draws a level in very few batches. Every image gets a one-pixel border
/// copied from its edge, so point sampling at a fractional position never picks up a neighbour.
/// An image too large for a page gets a texture of its own.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>Side of a page; every desktop GL device takes textures this large.</summary>
    public const int PageSize = 2048;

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
            return new TextureRegion(own, new Rectangle(0, 0, width, height));
        }

        if (pages.Count == 0 || !Fits(w, h))
        {
            if (pages.Count > 0 && shelfX + w > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }

            if (pages.Count == 0 || shelfY + h > PageSize)
            {
                pages.Add(new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Name = $"atlas {pages.Count + 1}" });
                shelfX = 0;
                shelfY = 0;
                shelfHeight = 0;
            }
        }

        var area = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        pages[^1].SetData(0, area, Bordered(width, height, pixels), 0, w * h);
        page = pages.Count;
        return new TextureRegion(pages[^1], new Rectangle(area.X + Border, area.Y + Border, width, height));
    }

    private bool Fits(int w, int h) => shelfX + w <= PageSize && shelfY + h <= PageSize;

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
