namespace BrambleRun.Platform.Content.Tiled;

public sealed class TiledImageLayer : TiledLayer
{
    /// <summary>Resolved relative to the map; "" when the layer has no image.</summary>
    public string Image { get; internal init; } = "";

    public int ImageWidth { get; internal init; }

    public int ImageHeight { get; internal init; }

    public TiledColor? TransparentColor { get; internal init; }

    public bool RepeatX { get; internal init; }

    public bool RepeatY { get; internal init; }
}
