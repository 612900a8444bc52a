namespace BrambleRun.Platform;

/// <summary>
/// A rectangle covered with a repeating texture whose placement can be shifted (<see cref="textureOffset"/>, in
/// fractions of the texture): parallax backgrounds and running water. The texture is a PNG or a sprite's rectangle;
/// <see cref="tiling"/> is how many copies span the rectangle.
/// </summary>
public class TiledQuadRenderer : Component, IWorldDrawable
{
    /// <summary>Content path of a PNG to repeat (used when <see cref="sprite"/> is null).</summary>
    public string texture = string.Empty;

    /// <summary>A sprite whose rectangle repeats, instead of a whole PNG.</summary>
    public Sprite? sprite;

    /// <summary>Size of the rectangle in world units, centred on the object (times its scale).</summary>
    public Vector2 size = new(20f, 11.25f);

    /// <summary>Copies of the texture across and up the rectangle.</summary>
    public Vector2 tiling = Vector2.One;

    /// <summary>Shift of the texture in fractions of it; a positive x moves the picture left.</summary>
    public Vector2 textureOffset;

    /// <summary>Tint and alpha.</summary>
    public Color color = Color.White;

    /// <summary>Sorting layer name; later layers draw on top.</summary>
    public string sortingLayer = "Default";

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrderValue => sortingOrder;

    string? IWorldDrawable.TexturePath => sprite?.Sheet.ImagePath ?? (texture.Length > 0 ? texture : null);

    /// <inheritdoc />
    public bool TryGetBounds(out WorldRect bounds)
    {
        var scale = Transform.LossyScale;
        var world = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        bounds = WorldRect.FromCenter(Transform.Position, world);
        return world.X > 0 && world.Y > 0 && (sprite != null || texture.Length > 0);
    }

    /// <summary>Called as drawing starts, with the view being drawn; lets a subclass place itself relative to the camera.</summary>
    protected virtual void BeforeDraw(WorldRect view)
    {
    }

    void IWorldDrawable.Draw(WorldPainter painter)
    {
        BeforeDraw(painter.View);
        if (color.A == 0 || tiling.X <= 0 || tiling.Y <= 0 || !TryGetBounds(out var bounds) || !bounds.Overlaps(painter.View))
        {
            return;
        }

        if (painter.Textures.Get(sprite?.Sheet.ImagePath ?? texture) is not { } image)
        {
            return;
        }

        var region = sprite is { } picture ? image.Map(picture.Source) : image.Bounds;
        var ppu = painter.PixelsPerUnit;
        var quad = bounds.Size * ppu;
        var topLeft = painter.ToPixel(bounds.Center) - new Vector2(MathF.Round(quad.X / 2f), MathF.Round(quad.Y / 2f));
        var texel = new Vector2(quad.X / (tiling.X * region.Width), quad.Y / (tiling.Y * region.Height));
        var tint = WorldPainter.Premultiply(color);

        // In texture units the rectangle spans u0..u0+tiling left to right and v0..v0+tiling bottom to top;
        // every whole unit it crosses starts a new copy, cut to the part inside the rectangle.
        var u0 = textureOffset.X;
        var u1 = u0 + tiling.X;
        var v0 = textureOffset.Y;
        var v1 = v0 + tiling.Y;
        for (var cellV = (int)MathF.Floor(v0); cellV < v1; cellV++)
        {
            var vLow = MathF.Max(v0, cellV) - cellV;
            var vHigh = MathF.Min(v1, cellV + 1) - cellV;

            // Image rows run top-down while v runs bottom-up.
            var rowTop = (int)MathF.Round((1f - vHigh) * region.Height);
            var rowBottom = (int)MathF.Round((1f - vLow) * region.Height);
            if (rowBottom <= rowTop)
            {
                continue;
            }

            var y = topLeft.Y + ((v1 - (cellV + 1 - (rowTop / (float)region.Height))) * region.Height * texel.Y);
            for (var cellU = (int)MathF.Floor(u0); cellU < u1; cellU++)
            {
                var left = (int)MathF.Round((MathF.Max(u0, cellU) - cellU) * region.Width);
                var right = (int)MathF.Round((MathF.Min(u1, cellU + 1) - cellU) * region.Width);
                if (right <= left)
                {
                    continue;
                }

                var x = topLeft.X + ((cellU + (left / (float)region.Width) - u0) * region.Width * texel.X);
                var source = new Rectangle(region.X + left, region.Y + rowTop, right - left, rowBottom - rowTop);
                painter.DrawPiece(image, source, new Vector2(x, y), texel, tint);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderSet.Of(Engine.Active).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderSet.Of(Engine.Active).Remove(this);
}
