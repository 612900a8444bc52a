/*
 * Checks how a 320 by 180 world is fitted into a window: the scale, the centred picture rectangle
 * with bars around it, and the mapping between window and world pixels in both directions.
 */
namespace BrambleRun.Platform.Tests.Rendering;

public class ViewLayoutTests
{
    private static readonly Point World = new(320, 180);

    /// <summary>
    /// The tighter side sets the scale: 1366x768 allows 4.27, so 4, with bars of (1366 - 1280) / 2
    /// = 43 and (768 - 720) / 2 = 24. Odd leftovers round down: 639 - 320 = 319 gives 159.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 4, 0, 0, 1280, 720)]
    [InlineData(1000, 600, 3, 20, 30, 960, 540)]
    [InlineData(1920, 1080, 6, 0, 0, 1920, 1080)]
    [InlineData(1366, 768, 4, 43, 24, 1280, 720)]
    [InlineData(2560, 1080, 6, 320, 0, 1920, 1080)]
    [InlineData(720, 1280, 2, 40, 460, 640, 360)]
    [InlineData(639, 359, 1, 159, 89, 320, 180)]
    public void Scales_by_the_largest_whole_factor_and_centres_with_bars(int w, int h, int scale, int x, int y, int aw, int ah)
    {
        var layout = ViewLayout.Fit(new Point(w, h), World);

        Assert.Equal(scale, layout.Scale);
        Assert.Equal(new Rectangle(x, y, aw, ah), layout.Area);
    }

    [Fact]
    public void A_window_smaller_than_the_world_shrinks_it_to_fit_inside()
    {
        var layout = ViewLayout.Fit(new Point(200, 300), World);

        Assert.True(layout.Area.Width <= 200 && layout.Area.Height <= 300);
        Assert.Equal(200, layout.Area.Width);
        // 200 / 320 = 0.625, and 180 * 0.625 = 112.5 is cut to 112.
        Assert.Equal(112, layout.Area.Height);
    }

    /// <summary>
    /// The result is (window - bar) / 3 with bars of 20 and 30. A point on a bar is not clamped:
    /// (10 - 20) / 3 stays negative.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 0, 0)]
    [InlineData(980, 570, 320, 180)]
    [InlineData(500, 300, 160, 90)]
    [InlineData(10, 300, -10f / 3f, 90)]
    public void Window_pixels_map_onto_world_pixels_through_the_bars(float wx, float wy, float px, float py)
    {
        var layout = ViewLayout.Fit(new Point(1000, 600), World);

        var picture = layout.WindowToWorldPixel(new Vector2(wx, wy));

        Assert.Equal(px, picture.X, 3);
        Assert.Equal(py, picture.Y, 3);
        var back = layout.WorldPixelToWindow(picture);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }
}
