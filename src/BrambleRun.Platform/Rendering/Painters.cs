namespace BrambleRun.Platform;

/// <summary>Immediate-mode drawing over the screen during the GUI pass, in screen pixels.</summary>
public interface IGuiPainter
{
    /// <summary>Size of the screen in pixels.</summary>
    Point ScreenSize { get; }

    /// <summary>Fills a screen rectangle with a colour (alpha blended).</summary>
    void FillRectangle(Rectangle area, Color color);
}

/// <summary>Guide drawing in world units for the debug view.</summary>
public interface IGuidePainter
{
    /// <summary>A line between two world points.</summary>
    void DrawLine(Vector2 start, Vector2 finish, Color color);

    /// <summary>The outline of an axis-aligned box.</summary>
    void DrawWireBox(Vector2 center, Vector2 size, Color color);

    /// <summary>The outline of a circle.</summary>
    void DrawWireCircle(Vector2 center, float radius, Color color);
}
