using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Draws into the world picture in world units: maps world points (y up) to picture pixels (y down) around the
/// camera, snapping positions to whole pixels so art stays crisp as the camera moves. Colours are premultiplied here.
/// Draws are recorded as quads; the renderer decides how they reach the window once the frame's picture is complete.
/// </summary>
internal sealed class WorldPainter
{
    private readonly WorldQuads quads;
    private readonly TextureCache textures;
    private Vector2 cameraPixel;
    private Vector2 half;

    public WorldPainter(WorldQuads quads, TextureCache textures)
    {
        this.quads = quads;
        this.textures = textures;
    }

    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; } = 16f;

    /// <summary>The camera's world position.</summary>
    public Vector2 CameraPosition { get; private set; }

    /// <summary>The world rectangle in view.</summary>
    public WorldRect View { get; private set; }

    /// <summary>Game clock of the frame (animated tiles).</summary>
    public float GameTime { get; set; }

    public TextureCache Textures => textures;

    /// <summary>Points the painter at a camera for the frame.</summary>
    public void SetCamera(Vector2 position, float orthographicSize, Point picture)
    {
        PixelsPerUnit = orthographicSize <= 0 ? 16f : picture.Y / (2f * orthographicSize);
        CameraPosition = position;
        cameraPixel = new Vector2(MathF.Round(position.X * PixelsPerUnit), MathF.Round(position.Y * PixelsPerUnit));
        half = new Vector2(picture.X / 2, picture.Y / 2);
        var halfWorld = half / PixelsPerUnit;
        View = new WorldRect(position - halfWorld, position + halfWorld);
    }

    /// <summary>A world point as a whole picture pixel.</summary>
    public Vector2 ToPixel(Vector2 world) =>
        new(MathF.Round(world.X * PixelsPerUnit) - cameraPixel.X + half.X, cameraPixel.Y - MathF.Round(world.Y * PixelsPerUnit) + half.Y);

    /// <summary>A world point as an exact picture position (lines).</summary>
    public Vector2 ToPixelExact(Vector2 world) =>
        new((world.X * PixelsPerUnit) - cameraPixel.X + half.X, cameraPixel.Y - (world.Y * PixelsPerUnit) + half.Y);

    /// <summary>
    /// Draws a picture with its pivot (normalised, y up) at a world point; a negative scale mirrors it about the
    /// pivot; rotation in degrees counter-clockwise; <paramref name="sourcePixelsPerUnit"/> sizes the art.
    /// </summary>
    public void DrawSprite(Texture2D texture, Rectangle source, Vector2 pivot, Vector2 position, Vector2 scale, float rotation, float sourcePixelsPerUnit, Color tint)
    {
        var flipH = scale.X < 0;
        var flipV = scale.Y < 0;
        var k = PixelsPerUnit / sourcePixelsPerUnit;
        var origin = new Vector2(
            (flipH ? 1f - pivot.X : pivot.X) * source.Width,
            (flipV ? pivot.Y : 1f - pivot.Y) * source.Height);
        var effects = (flipH ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipV ? SpriteEffects.FlipVertically : SpriteEffects.None);
        quads.Add(texture, ToPixel(position), source, Premultiply(tint), -MathHelper.ToRadians(rotation), origin, new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k), effects);
    }

    /// <summary>
    /// Draws part of an image with its top-left corner at a picture position, texels scaled. On whole pixels the
    /// fully transparent margins are left out: they would cover pixels without changing them, and a background layer
    /// that is sky above its hills would otherwise be blended over the whole window. (Off the pixel grid the piece is
    /// drawn whole, so where the rasterizer rounds stays where it was.)
    /// </summary>
    public void DrawPiece(TextureRegion image, Rectangle source, Vector2 topLeftPixel, Vector2 texelScale, Color premultipliedTint)
    {
        if (WorldQuads.PixelShift(topLeftPixel, 0f, Vector2.Zero, texelScale, source.Size, out _))
        {
            var shown = Rectangle.Intersect(source, image.Visible);
            if (shown.Width <= 0 || shown.Height <= 0)
            {
                return;
            }

            topLeftPixel += new Vector2((shown.X - source.X) * texelScale.X, (shown.Y - source.Y) * texelScale.Y);
            source = shown;
        }

        quads.Add(image.Texture, topLeftPixel, source, premultipliedTint, 0f, Vector2.Zero, texelScale, SpriteEffects.None);
    }

    /// <summary>Draws a texture rectangle centred on a picture position, flipped and turned in quarter turns.</summary>
    public void DrawTurned(Texture2D texture, Rectangle source, Vector2 centrePixel, Vector2 texelScale, SpriteEffects effects, int clockwiseQuarterTurns, Color premultipliedTint) =>
        quads.Add(texture, centrePixel, source, premultipliedTint, clockwiseQuarterTurns * MathHelper.PiOver2, new Vector2(source.Width / 2f, source.Height / 2f), texelScale, effects);

    /// <summary>A straight band between two world points, <paramref name="width"/> world units wide (at least a pixel).</summary>
    public void DrawLine(Vector2 from, Vector2 to, float width, Color tint)
    {
        var a = ToPixelExact(from);
        var b = ToPixelExact(to);
        var d = b - a;
        var length = d.Length();
        if (length < 1e-3f)
        {
            return;
        }

        // The atlas's own white pixel, so lines stay in the batch of the sprites around them.
        var plain = textures.Plain;
        var thickness = MathF.Max(1f, width * PixelsPerUnit);
        quads.Add(plain.Texture, a, plain.Bounds, Premultiply(tint), MathF.Atan2(d.Y, d.X), new Vector2(0f, 0.5f), new Vector2(length, thickness), SpriteEffects.None);
    }

    /// <summary>A colour with its channels multiplied by its alpha, as the premultiplied blend wants.</summary>
    public static Color Premultiply(Color c) =>
        c.A == 255 ? c : new Color(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, c.A);
}
