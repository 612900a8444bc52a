namespace BrambleRun.Platform.Hosting;

/// <summary>A GUI painter that draws nothing, so GUI-pass logic runs the same without a window.</summary>
public sealed class NullGuiPainter : IGuiPainter
{
    /// <summary>The shared instance.</summary>
    public static readonly NullGuiPainter Instance = new();

    /// <inheritdoc />
    public Point ScreenSize => new(1280, 720);

    /// <inheritdoc />
    public void FillRectangle(Rectangle area, Color color)
    {
    }
}
