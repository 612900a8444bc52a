using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Where one content image sits on the GPU: a texture (usually a shared atlas page) and the image's rectangle in it.
/// Source rectangles of the image are offset by <see cref="Bounds"/>' corner. <see cref="Visible"/> is the part of
/// <see cref="Bounds"/> holding every pixel that is not fully transparent (empty for an image with none).
/// </summary>
internal readonly record struct TextureRegion(Texture2D Texture, Rectangle Bounds, Rectangle Visible)
{
    /// <summary>A region whose every pixel may show.</summary>
    public TextureRegion(Texture2D texture, Rectangle bounds)
        : this(texture, bounds, bounds)
    {
    }

    /// <summary>A rectangle given in the image's own pixels, in the texture's pixels.</summary>
    public Rectangle Map(Rectangle source) => new(source.X + Bounds.X, source.Y + Bounds.Y, source.Width, source.Height);
}
