using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Paints at the window's own resolution for the GUI pass (<see cref="IGuiPainter"/>) and the user interface
/// (<see cref="IUiPainter"/>): one sprite batch for both, so screen drawing costs few batches. Nine-slice borders are
/// scaled by the world's whole pixel scale, so frames match the size of the world's pixels. It draws through the world
/// renderer's batch, continuing it when the world left it open, so a frame on one atlas page is one draw call.
/// </summary>
internal sealed class ScreenPainter : IGuiPainter, IUiPainter
{
    private readonly WorldRenderer world;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly FontCache fonts;

    public ScreenPainter(WorldRenderer world, TextureCache textures, FontCache fonts)
    {
        this.world = world;
        batch = world.ScreenBatch;
        this.textures = textures;
        this.fonts = fonts;
    }

    public Point ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Size of one world pixel in window pixels.</summary>
    public int PixelScale { get; set; } = 1;

    /// <summary>Begins the screen's drawing, after the world's quads when the world left the batch open.</summary>
    public void Begin()
    {
        if (!world.BatchLeftOpen)
        {
            world.BeginScreenBatch();
        }
    }

    /// <summary>Ends the screen's drawing and with it any of the world's still in the batch.</summary>
    public void End()
    {
        if (world.BatchLeftOpen)
        {
            world.EndBatch();
        }
        else
        {
            batch.End();
        }
    }

    /// <summary>Draws the world picture into its letterboxed place.</summary>
    public void DrawPicture(Texture2D picture, Rectangle area) => batch.Draw(picture, area, Color.White);

    public void FillRectangle(Rectangle area, Color color)
    {
        // From the atlas's white pixel, so fills join the batch of the text and sprites around them.
        if (color.A != 0 && area.Width > 0 && area.Height > 0)
        {
            batch.Draw(textures.Plain.Texture, area, textures.Plain.Bounds, WorldPainter.Premultiply(color));
        }
    }

    public void DrawSprite(Sprite sprite, Rectangle area, Color tint)
    {
        if (textures.Get(sprite.Sheet.ImagePath) is not { } image || tint.A == 0 || area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        var texture = image.Texture;
        var color = WorldPainter.Premultiply(tint);
        var source = image.Map(sprite.Source);
        if (sprite.Border is not { Length: 4 } border)
        {
            batch.Draw(texture, area, source, color);
            return;
        }

        // Source cuts (left, top, right, bottom) and where they land, corners kept at the world's pixel size.
        int l = border[0], t = border[1], r = border[2], b = border[3];
        var scale = Math.Max(1, PixelScale);
        int dl = Math.Min(l * scale, area.Width / 2), dr = Math.Min(r * scale, area.Width / 2);
        int dt = Math.Min(t * scale, area.Height / 2), db = Math.Min(b * scale, area.Height / 2);
        Span<int> sx = [source.Left, source.Left + l, source.Right - r, source.Right];
        Span<int> sy = [source.Top, source.Top + t, source.Bottom - b, source.Bottom];
        Span<int> dx = [area.Left, area.Left + dl, area.Right - dr, area.Right];
        Span<int> dy = [area.Top, area.Top + dt, area.Bottom - db, area.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var src = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var dst = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                {
                    batch.Draw(texture, dst, src, color);
                }
            }
        }
    }

    public void DrawText(FontAsset? font, string text, float size, Vector2 topLeft, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        var face = fonts.Get(font, size);
        face?.DrawText(batch, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), WorldPainter.Premultiply(color));
    }

    public Vector2 MeasureText(FontAsset? font, string text, float size)
    {
        var face = fonts.Get(font, size);
        return face == null || string.IsNullOrEmpty(text) ? Vector2.Zero : face.MeasureString(text);
    }

    public void DrawText(FontAsset? font, StringBuilder text, float size, Vector2 topLeft, Color color)
    {
        if (text.Length == 0 || color.A == 0)
        {
            return;
        }

        var face = fonts.Get(font, size);
        face?.DrawText(batch, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), WorldPainter.Premultiply(color));
    }

    // The outline glyphs hold the glyph moved every way by the width, drawn from the glyph's corner less the width.
    public void DrawTextOutline(FontAsset? font, string text, float size, Vector2 topLeft, Color opaqueColor, int width)
    {
        if (!string.IsNullOrEmpty(text) && width > 0)
        {
            fonts.GetOutlined(font, size, width)?.DrawText(batch, text, OutlineCorner(topLeft, width), opaqueColor, effect: FontCache.OutlineEffect, effectAmount: width);
        }
    }

    public void DrawTextOutline(FontAsset? font, StringBuilder text, float size, Vector2 topLeft, Color opaqueColor, int width)
    {
        if (text.Length > 0 && width > 0)
        {
            fonts.GetOutlined(font, size, width)?.DrawText(batch, text, OutlineCorner(topLeft, width), opaqueColor, effect: FontCache.OutlineEffect, effectAmount: width);
        }
    }

    private static Vector2 OutlineCorner(Vector2 topLeft, int width) => new(MathF.Round(topLeft.X) - width, MathF.Round(topLeft.Y) - width);

    public Vector2 MeasureText(FontAsset? font, StringBuilder text, float size)
    {
        var face = fonts.Get(font, size);
        return face == null || text.Length == 0 ? Vector2.Zero : face.MeasureString(text);
    }
}
