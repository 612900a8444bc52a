namespace BrambleRun.Platform;

/// <summary>
/// A background picture from a level map's image layer. As in Tiled, it sits at its layer offset moved by
/// camera × (1 − parallax): a factor of 1 moves with the world, 0 stays fixed on screen; a repeating layer
/// fills the view sideways (and up and down) with copies.
/// </summary>
public sealed class ImageLayer : TiledQuadRenderer
{
    /// <summary>Content path of the image (the renderer's texture).</summary>
    public string image = string.Empty;

    /// <summary>How much the layer moves with the camera.</summary>
    public Vector2 parallax = Vector2.One;

    /// <summary>Whether the image repeats sideways.</summary>
    public bool repeatX;

    /// <summary>Whether the image repeats up and down.</summary>
    public bool repeatY;

    /// <summary>Opacity from the layer.</summary>
    public float opacity = 1f;

    /// <summary>Image size in pixels.</summary>
    public Vector2 pixelSize;

    /// <summary>World units per image pixel.</summary>
    public float unitsPerPixel = 1f / 16f;

    private Vector2 topLeft;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        texture = image;
        sortingLayer = sortingLayer == "Default" ? "Background" : sortingLayer;
        color = new Color(color, opacity);
        topLeft = Transform.Position;
        size = pixelSize * unitsPerPixel;
    }

    /// <inheritdoc />
    protected override void BeforeDraw(WorldRect view) => Place(view);

    /// <summary>Places the quad for a view: position, size, copies and texture shift.</summary>
    internal void Place(WorldRect view)
    {
        var imageSize = pixelSize * unitsPerPixel;
        if (imageSize.X <= 0 || imageSize.Y <= 0)
        {
            return;
        }

        var camera = view.Center;
        var placed = topLeft + (camera * (Vector2.One - parallax));
        var centre = placed + new Vector2(imageSize.X / 2f, -imageSize.Y / 2f);
        var quad = imageSize;
        var offset = Vector2.Zero;
        if (repeatX)
        {
            quad.X = view.Size.X + imageSize.X;
            centre.X = camera.X;
            offset.X = (camera.X - (quad.X / 2f) - placed.X) / imageSize.X;
        }

        if (repeatY)
        {
            quad.Y = view.Size.Y + imageSize.Y;
            centre.Y = camera.Y;
            var bottom = placed.Y - imageSize.Y;
            offset.Y = (camera.Y - (quad.Y / 2f) - bottom) / imageSize.Y;
        }

        size = quad;
        tiling = quad / imageSize;
        textureOffset = offset;
        Transform.Position = centre;
    }
}
