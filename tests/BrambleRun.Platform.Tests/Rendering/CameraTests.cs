/*
 * Checks the camera's conversions between world, picture and window coordinates, and which camera
 * counts as main. Each test opens its own headless host from RenderFixture and moves the scene's
 * camera off the origin, so a conversion that ignored the camera's position would fail. Picture y
 * grows upwards from the bottom left, while window y grows downwards from the top left.
 */
namespace BrambleRun.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The rows are the centre, the bottom left corner, the top right corner and a point off
    /// centre. For the last, one unit right and one down at 16 pixels each gives 160 + 16 = 176 and
    /// 90 - 16 = 74.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 160f, 90f)]
    [InlineData(0f, 3f - 5.625f, 0f, 0f)]
    [InlineData(20f, 3f + 5.625f, 320f, 180f)]
    [InlineData(11f, 2f, 176f, 74f)]
    public void World_points_map_to_picture_pixels_from_the_bottom_left(float x, float y, float sx, float sy)
    {
        using var host = RenderFixture.Open();
        var camera = Camera2D.main!;
        camera.Transform.Position = new Vector2(10f, 3f);

        var screen = camera.WorldToScreenPoint(new Vector2(x, y));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void The_default_camera_shows_twenty_by_eleven_and_a_quarter_units_at_sixteen_pixels_each()
    {
        using var host = RenderFixture.Open();
        var camera = Camera2D.main!;
        camera.Transform.Position = new Vector2(-4f, 1f);

        Assert.Equal(16f, camera.PixelsPerUnit);
        // At 16 pixels per unit, 320 x 180 pixels span 20 x 11.25 units, so the view reaches 10
        // and 5.625 to each side of the camera.
        Assert.Equal(new WorldRect(new Vector2(-14f, 1f - 5.625f), new Vector2(6f, 1f + 5.625f)), camera.ViewRect);
        Assert.Equal((320, 180), (camera.pixelWidth, camera.pixelHeight));
    }

    [Fact]
    public void The_window_corner_is_the_top_left_of_the_view_and_the_centre_is_the_camera()
    {
        using var host = RenderFixture.Open();
        var camera = Camera2D.main!;
        camera.Transform.Position = new Vector2(2f, -1f);

        // Headless, the window is 1280x720: the world fills it at four times, without bars.
        Assert.Equal(new Vector2(-8f, -1f + 5.625f), camera.WindowToWorldPoint(Vector2.Zero));
        Assert.Equal(new Vector2(2f, -1f), camera.WindowToWorldPoint(new Vector2(640, 360)));
        Assert.Equal(new Vector2(640, 360), camera.WorldToWindowPoint(new Vector2(2f, -1f)));
    }

    [Fact]
    public void The_first_enabled_camera_is_main_and_the_next_one_takes_over_when_it_goes()
    {
        using var host = RenderFixture.Open();
        var first = Camera2D.main!;
        var second = RenderFixture.Spawn(host, "Second", Vector2.Zero).AddComponent<Camera2D>();

        Assert.Same(first, Camera2D.main);
        // Deactivating the object is enough to give up the role; the camera component itself is
        // not touched.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera2D.main);
    }
}
