namespace BrambleRun.Platform;

/// <summary>A background picture from a level map's image layer: it scrolls with the camera by its parallax factor.</summary>
public sealed class ImageLayer : Component
{
    /// <summary>Content path of the image.</summary>
    public string image = string.Empty;

    /// <summary>How much the layer moves with the camera: (1, 1) moves with the world, (0, 0) stays fixed on screen.</summary>
    public Vector2 parallax = Vector2.One;

    /// <summary>Whether the image repeats sideways.</summary>
    public bool repeatX;

    /// <summary>Whether the image repeats up and down.</summary>
    public bool repeatY;

    /// <summary>Opacity from the layer.</summary>
    public float opacity = 1f;

    /// <summary>Sorting layer name.</summary>
    public string sortingLayer = "Background";

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>Image size in pixels.</summary>
    public Vector2 pixelSize;
}
