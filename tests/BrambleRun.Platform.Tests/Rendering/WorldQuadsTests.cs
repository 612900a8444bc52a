/*
 * Checks WorldQuads.PixelShift, which decides from a quad's position, rotation, origin, scale and
 * size whether it can skip the intermediate picture, and reports the small move that puts its
 * corner on a whole pixel. One table feeds the one test, and its name column only labels failures.
 */
namespace BrambleRun.Platform.Tests.Rendering;

public class WorldQuadsTests
{
    /// <summary>
    /// A float is only close to a right angle, so the quarter-turn rows also show that a tiny
    /// rotation error is accepted.
    /// </summary>
    private const float Quarter = MathHelper.PiOver2;

    // Position, rotation, origin (texels), scale, size (texels); whether the quad can skip the picture and the move
    // that puts its corner on the pixel the picture starts it at.
    public static TheoryData<string, Vector2, float, Vector2, Vector2, Point, bool, Vector2> Quads() => new()
    {
        { "centred tile", new(168, 98), 0f, new(8, 8), Vector2.One, new(16, 16), true, Vector2.Zero },
        { "pivot off the grid", new(10, 20), 0f, new(4.8f, 3.2f), Vector2.One, new(16, 16), true, new(-0.2f, 0.2f) },
        { "parallax piece", new(-159.3f, 0f), 0f, Vector2.Zero, Vector2.One, new(304, 180), true, new(0.3f, 0f) },
        { "quarter turn", new(20.3f, 30f), Quarter, new(8, 4), Vector2.One, new(16, 8), true, new(-0.3f, 0f) },
        { "three quarter turns", new(20f, 30f), -Quarter, new(8, 4), Vector2.One, new(16, 8), true, Vector2.Zero },
        { "doubled", new(50f, 60f), 0f, new(8, 8), new(2, 2), new(16, 16), true, Vector2.Zero },
        { "float noise on a whole scale", new(0f, 0f), 0f, Vector2.Zero, new(1.0000002f, 1f), new(304, 180), true, Vector2.Zero },
        { "horizontal line", new(32f, 138f), 0f, new(0f, 0.5f), new(256, 4), new(1, 1), true, Vector2.Zero },
        { "corner half-way between pixel centres", new(10.5f, 0f), 0f, Vector2.Zero, Vector2.One, new(16, 16), false, Vector2.Zero },
        { "corner within the rasterizer's rounding of half-way", new(0f, 7.49f), 0f, Vector2.Zero, Vector2.One, new(16, 16), false, Vector2.Zero },
        { "odd width centred", new(10f, 10f), 0f, new(7.5f, 8f), Vector2.One, new(15, 16), false, Vector2.Zero },
        { "free rotation", new(10f, 10f), 0.3f, new(8, 8), Vector2.One, new(16, 16), false, Vector2.Zero },
        { "slanted line", new(10f, 10f), MathF.Atan2(3f, 40f), new(0f, 0.5f), new(40.1f, 1f), new(1, 1), false, Vector2.Zero },
        { "fractional scale", new(10f, 10f), 0f, new(8, 8), new(1.5f, 1.5f), new(16, 16), false, Vector2.Zero },
        { "shrunk", new(10f, 10f), 0f, new(8, 8), new(0.5f, 1f), new(16, 16), false, Vector2.Zero },
        { "scale off a whole number across a wide quad", new(0f, 0f), 0f, Vector2.Zero, new(1.00009f, 1f), new(320, 16), false, Vector2.Zero },
        { "not a number", new(float.NaN, 0f), 0f, Vector2.Zero, Vector2.One, new(16, 16), false, Vector2.Zero },
    };

    /// <summary>
    /// The corner is the position minus the scaled origin, turned by the rotation. "pivot off the
    /// grid" gives 10 - 4.8 = 5.2 and 20 - 3.2 = 16.8, so it moves by -0.2 and 0.2 to (5, 17). The
    /// quarter turn takes (-8, -4) to (4, -8), so x is 24.3 and moves by -0.3. Scale error adds up
    /// over the width: 0.00009 * 320 is about 0.03 and is refused, while 0.0000002 * 304 is
    /// accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_skips_the_picture_only_when_every_window_pixel_samples_what_its_picture_pixel_does(
        string name, Vector2 position, float rotation, Vector2 origin, Vector2 scale, Point size, bool straight, Vector2 shift)
    {
        var result = WorldQuads.PixelShift(position, rotation, origin, scale, size, out var moved);

        Assert.True(straight == result, name);
        // Refused quads must report a zero move as well. A NaN distance would fail this
        // comparison, so the "not a number" row must not pass its NaN on.
        Assert.True(Vector2.Distance(shift, moved) < 1e-3f, $"{name}: moved by {moved}, expected {shift}");
    }
}
