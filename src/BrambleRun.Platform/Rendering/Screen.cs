namespace BrambleRun.Platform;

/// <summary>
/// The window the game is shown in, for game code: its size in pixels and where the world picture sits in it.
/// Without a window (headless) it reports a 1280x720 window.
/// </summary>
public static class Screen
{
    /// <summary>Size of the low-resolution world picture in pixels (16 pixels per unit, 16:9).</summary>
    public static readonly Point WorldPixels = new(320, 180);

    private static ViewLayout layout = ViewLayout.Fit(new Point(1280, 720), WorldPixels);

    /// <summary>Window width in pixels.</summary>
    public static int width => layout.Window.X;

    /// <summary>Window height in pixels.</summary>
    public static int height => layout.Window.Y;

    /// <summary>Where the world is drawn in the window and at what whole scale.</summary>
    public static ViewLayout Layout => layout;

    /// <summary>The host reports a new window size.</summary>
    internal static void SetWindowSize(Point window) => layout = ViewLayout.Fit(window, WorldPixels);
}
