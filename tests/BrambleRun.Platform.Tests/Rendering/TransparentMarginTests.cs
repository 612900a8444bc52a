namespace BrambleRun.Platform.Tests.Rendering;

/// <summary>
/// A piece of an image drawn on whole pixels leaves out its fully transparent margins: those texels would cover pixels
/// without changing them. What is left must land exactly where it lay in the whole piece.
/// </summary>
public class TransparentMarginTests
{
    // A 6x5 image whose only visible pixels are the block from (2, 1) to (4, 3).
    private static readonly Color[] Pixels = Image(6, 5, new Rectangle(2, 1, 3, 3));

    [Fact]
    public void The_visible_area_is_the_smallest_rectangle_holding_every_pixel_with_alpha()
    {
        Assert.Equal(new Rectangle(102, 51, 3, 3), TextureAtlas.VisibleArea(6, 5, Pixels, new Point(100, 50)));
        Assert.Equal(new Rectangle(7, 7, 0, 0), TextureAtlas.VisibleArea(4, 4, new Color[16], new Point(7, 7)));

        var faint = new Color[4];
        faint[3] = new Color(0, 0, 0, 1);
        Assert.Equal(new Rectangle(1, 1, 1, 1), TextureAtlas.VisibleArea(2, 2, faint, Point.Zero));
    }

    // The image sits on its page at (100, 50); a piece is a source rectangle of the page, drawn at a picture position.
    public static TheoryData<string, Rectangle, Vector2, Vector2, Rectangle?, Vector2> Pieces() => new()
    {
        { "whole image", new(100, 50, 6, 5), new(10, 20), Vector2.One, new(102, 51, 3, 3), new(12, 21) },
        { "doubled texels", new(100, 50, 6, 5), new(10, 20), new(2, 2), new(102, 51, 3, 3), new(14, 22) },
        { "piece cut through the visible block", new(103, 50, 3, 2), new(-4.3f, 7f), Vector2.One, new(103, 51, 2, 1), new(-4.3f, 8f) },
        { "piece of margin only", new(100, 50, 2, 5), new(10, 20), Vector2.One, null, Vector2.Zero },
        { "corner half-way between pixel centres", new(100, 50, 6, 5), new(10.5f, 20), Vector2.One, new(100, 50, 6, 5), new(10.5f, 20) },
        { "fractional texels", new(100, 50, 6, 5), new(10, 20), new(1.5f, 1.5f), new(100, 50, 6, 5), new(10, 20) },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_on_whole_pixels_is_drawn_without_its_transparent_margins(
        string name, Rectangle source, Vector2 at, Vector2 texel, Rectangle? drawn, Vector2 drawnAt)
    {
        var quads = new WorldQuads();
        var painter = new WorldPainter(quads, null!);
        var image = new TextureRegion(null!, new Rectangle(100, 50, 6, 5), TextureAtlas.VisibleArea(6, 5, Pixels, new Point(100, 50)));

        painter.DrawPiece(image, source, at, texel, Color.White);

        if (drawn is not { } expected)
        {
            Assert.True(quads.Count == 0, $"{name}: {quads.Count} quads");
            return;
        }

        Assert.True(quads.Count == 1, $"{name}: {quads.Count} quads");
        var (position, shown) = quads.Recorded(0);
        Assert.True(expected == shown, $"{name}: drew {shown}, expected {expected}");
        Assert.True(Vector2.Distance(drawnAt, position) < 1e-4f, $"{name}: at {position}, expected {drawnAt}");
    }

    private static Color[] Image(int width, int height, Rectangle visible)
    {
        var pixels = new Color[width * height];
        for (var y = visible.Top; y < visible.Bottom; y++)
        {
            for (var x = visible.Left; x < visible.Right; x++)
            {
                pixels[(y * width) + x] = Color.Orange;
            }
        }

        return pixels;
    }
}
