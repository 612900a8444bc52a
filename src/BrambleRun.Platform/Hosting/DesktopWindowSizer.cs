using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Everything about the desktop window's size in one place: fullscreen on and off, a size in whole multiples of the
/// 320×180 picture (kept inside the display), and following the user's own resizing. The windowed size is kept
/// while fullscreen, so leaving fullscreen gives the window back as it was.
/// </summary>
internal sealed class DesktopWindowSizer
{
    /// <summary>The game picture the window scales.</summary>
    public static readonly Point Picture = new(320, 180);

    // Room left on the display for the window's frame and the desktop's bars.
    private static readonly Point DisplayMargin = new(32, 96);

    private readonly GraphicsDeviceManager graphics;
    private Point windowedSize;

    public DesktopWindowSizer(GraphicsDeviceManager graphics, Point initialSize)
    {
        this.graphics = graphics;
        windowedSize = initialSize;
    }

    /// <summary>True while the sizer itself changes the window (its size-change events are its own).</summary>
    public bool Resizing { get; private set; }

    /// <summary>Whether the window fills the display.</summary>
    public bool IsFullScreen => graphics.IsFullScreen;

    /// <summary>The window size of a scale, the largest whole multiple that fits the display when it does not.</summary>
    public static Point SizeForScale(int scale, Point display)
    {
        var fit = Math.Max(1, Math.Min((display.X - DisplayMargin.X) / Picture.X, (display.Y - DisplayMargin.Y) / Picture.Y));
        var s = Math.Clamp(scale, 1, fit);
        return new Point(Picture.X * s, Picture.Y * s);
    }

    /// <summary>A remembered window size, shrunk to fit the display it opens on now (a smaller screen than last time).</summary>
    public static Point FitDisplay(Point size, Point display) =>
        new(Math.Clamp(size.X, Picture.X, Math.Max(Picture.X, display.X - DisplayMargin.X)), Math.Clamp(size.Y, Picture.Y, Math.Max(Picture.Y, display.Y - DisplayMargin.Y)));

    /// <summary>Turns fullscreen on or off; true when anything changed.</summary>
    public bool SetFullScreen(bool on)
    {
        if (on == graphics.IsFullScreen)
        {
            return false;
        }

        if (on)
        {
            windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Apply(new Point(display.Width, display.Height), fullScreen: true);
        }
        else
        {
            Apply(windowedSize, fullScreen: false);
        }

        return true;
    }

    /// <summary>Sizes the window to a multiple of the picture (0: <paramref name="defaultSize"/>); true when anything changed.</summary>
    public bool SetScale(int scale, Point defaultSize)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var size = scale <= 0 ? defaultSize : SizeForScale(scale, new Point(display.Width, display.Height));
        if (size == windowedSize && !graphics.IsFullScreen && graphics.PreferredBackBufferWidth == size.X && graphics.PreferredBackBufferHeight == size.Y)
        {
            return false;
        }

        windowedSize = size;
        if (graphics.IsFullScreen)
        {
            // Kept for leaving fullscreen.
            return false;
        }

        Apply(size, fullScreen: false);
        return true;
    }

    /// <summary>The user resized the window: the back buffer follows; true when it did.</summary>
    public bool FollowClientSize(Rectangle bounds)
    {
        if (Resizing || graphics.IsFullScreen || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return false;
        }

        windowedSize = new Point(bounds.Width, bounds.Height);
        Apply(windowedSize, fullScreen: false);
        return true;
    }

    private void Apply(Point size, bool fullScreen)
    {
        Resizing = true;
        graphics.IsFullScreen = fullScreen;
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        graphics.ApplyChanges();
        Resizing = false;
    }
}
