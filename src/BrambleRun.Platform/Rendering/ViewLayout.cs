namespace BrambleRun.Platform;

/// <summary>
/// Where the low-resolution world picture lands in the window: scaled by the largest whole factor that fits,
/// centred, with black bars around it. Whole factors keep every world pixel the same size on screen.
/// </summary>
public readonly record struct ViewLayout(Point Window, Point World, int Scale, Rectangle Area)
{
    /// <summary>Lays a world picture of <paramref name="world"/> pixels into a window of <paramref name="window"/> pixels.</summary>
    public static ViewLayout Fit(Point window, Point world)
    {
        if (world.X <= 0 || world.Y <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(world), world, "the world picture needs a positive size");
        }

        // A window smaller than the world picture still shows it, shrunk to fit rather than cropped.
        var scale = Math.Max(1, Math.Min(window.X / world.X, window.Y / world.Y));
        if (window.X < world.X || window.Y < world.Y)
        {
            var fraction = Math.Min((float)window.X / world.X, (float)window.Y / world.Y);
            var w = Math.Max(1, (int)(world.X * fraction));
            var h = Math.Max(1, (int)(world.Y * fraction));
            return new ViewLayout(window, world, 1, new Rectangle((window.X - w) / 2, (window.Y - h) / 2, w, h));
        }

        var width = world.X * scale;
        var height = world.Y * scale;
        return new ViewLayout(window, world, scale, new Rectangle((window.X - width) / 2, (window.Y - height) / 2, width, height));
    }

    /// <summary>A window pixel as a pixel of the world picture (y down); points on the bars fall outside 0..size.</summary>
    public Vector2 WindowToWorldPixel(Vector2 window) =>
        new((window.X - Area.X) * World.X / (float)Area.Width, (window.Y - Area.Y) * World.Y / (float)Area.Height);

    /// <summary>A pixel of the world picture (y down) as a window pixel.</summary>
    public Vector2 WorldPixelToWindow(Vector2 world) =>
        new(Area.X + (world.X * Area.Width / World.X), Area.Y + (world.Y * Area.Height / World.Y));
}
