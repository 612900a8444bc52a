/*
 * Checks tilemap drawing rules without drawing: which cells a view needs, how flip flags turn into
 * sprite batch settings, and which frame an animated tile shows. The flip test compares two
 * independent models texel by texel, one following Tiled's flag rule and one following what the
 * sprite batch does with the decoded effects and turns.
 */
using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform.Tests.Rendering;

public class TileTests
{
    // A 20x10 grid of one-unit tiles whose top-left corner is at (0, 0): it covers x 0..20 and y -10..0.
    [Theory]
    [InlineData(0f, -10f, 20f, 0f, 0, 19, 0, 9)]
    [InlineData(2f, -3f, 5f, -1f, 2, 4, 1, 2)]
    [InlineData(2.5f, -3.5f, 5.5f, -0.5f, 2, 5, 0, 3)]
    [InlineData(-5f, -20f, 3f, 5f, 0, 2, 0, 9)]
    [InlineData(18.5f, -9.5f, 40f, -9.25f, 18, 19, 9, 9)]
    [InlineData(20f, -10f, 30f, 0f, 0, -1, 0, -1)]
    [InlineData(-10f, 0f, 0f, 10f, 0, -1, 0, -1)]
    public void Only_cells_overlapping_the_view_are_drawn(float minX, float minY, float maxX, float maxY, int c0, int c1, int r0, int r1)
    {
        var view = new WorldRect(new Vector2(minX, minY), new Vector2(maxX, maxY));

        var range = TileCulling.VisibleRange(view, Vector2.Zero, 1f, 20, 10);

        Assert.Equal((c0, c1, r0, r1), range);
    }

    [Fact]
    public void Culling_honours_the_tile_size_and_the_grid_origin()
    {
        var view = WorldRect.FromCenter(new Vector2(10f, 0f), new Vector2(20f, 11.25f));

        // Half-unit tiles from (5, 2) down and right: columns cover x 5..15, rows cover y 2..-3.
        var range = TileCulling.VisibleRange(view, new Vector2(5f, 2f), 0.5f, 20, 10);

        // The view covers x 0..20 and y -5.625..5.625, which holds the whole grid. With its origin
        // at x = 25 the grid lies wholly to the right of the view.
        Assert.Equal((0, 19, 0, 9), range);
        Assert.Equal((0, -1, 0, -1), TileCulling.VisibleRange(view, new Vector2(25f, 2f), 0.5f, 20, 10));
    }

    public static TheoryData<bool, bool, bool> FlagCombinations()
    {
        var data = new TheoryData<bool, bool, bool>();
        foreach (var d in new[] { false, true })
        {
            foreach (var h in new[] { false, true })
            {
                foreach (var v in new[] { false, true })
                {
                    data.Add(h, v, d);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FlagCombinations))]
    public void Flip_flags_show_every_texel_where_tiled_puts_it(bool h, bool v, bool d)
    {
        const int n = 4;
        // The flags share the cell value with the tile number, which is stored one higher than the
        // tile's index: 7 means tile 6, as checked at the end.
        var cell = 7u | (h ? TileFlip.Horizontal : 0) | (v ? TileFlip.Vertical : 0) | (d ? TileFlip.Diagonal : 0);
        var (effects, turns) = TileFlip.Decode(cell);

        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                Assert.Equal(TiledSource(x, y, h, v, d), BatchSource(x, y, effects, turns));
            }
        }

        Assert.Equal(6, (int)(cell & TileFlip.IdMask) - 1);

        // Tiled's rule for the shown texel (x, y): swap axes first, then mirror horizontally, then vertically.
        static (int, int) TiledSource(int x, int y, bool h, bool v, bool d)
        {
            // Goes from shown texel back to source, so the steps are undone in reverse: vertical,
            // horizontal, then the axis swap. With h and d set, shown (0, 1) becomes (3, 1) and
            // then source (1, 3).
            if (v)
            {
                y = n - 1 - y;
            }

            if (h)
            {
                x = n - 1 - x;
            }

            return d ? (y, x) : (x, y);
        }

        // The sprite batch mirrors the texture, then turns it clockwise on screen about the tile centre.
        static (int, int) BatchSource(int x, int y, SpriteEffects effects, int turns)
        {
            // Measured from the tile centre to the texel's middle, so quarter turns land on texel
            // middles again and the floor below is exact. For x = 0 this is -1.5.
            float u = x + 0.5f - (n / 2f), w = y + 0.5f - (n / 2f);
            // One pass is a clockwise quarter turn with y down, so undoing the turns takes their
            // negative modulo 4. The added 4 is needed because % keeps the sign in C#: one turn
            // gives -1, then 3 passes.
            for (var i = 0; i < ((-turns % 4) + 4) % 4; i++)
            {
                (u, w) = (-w, u);
            }

            var sx = (int)MathF.Floor(u + (n / 2f));
            var sy = (int)MathF.Floor(w + (n / 2f));
            // The mirrors are undone after the turn because the batch applies them before it.
            if ((effects & SpriteEffects.FlipHorizontally) != 0)
            {
                sx = n - 1 - sx;
            }

            if ((effects & SpriteEffects.FlipVertically) != 0)
            {
                sy = n - 1 - sy;
            }

            return (sx, sy);
        }
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.099f, 10)]
    [InlineData(0.1f, 11)]
    [InlineData(0.35f, 12)]
    [InlineData(0.4f, 10)]
    [InlineData(1.35f, 11)]
    public void Animated_tiles_show_their_frames_in_turn_on_the_game_clock(float gameTime, int shown)
    {
        // Frame times are in milliseconds and add up to a cycle of 400. At 1.35 s the clock is 150
        // ms into its fourth cycle, past the first 100, so frame 11 shows.
        var map = new TilemapRenderer
        {
            animations = new() { [4] = [new(10, 100), new(11, 200), new(12, 100)] },
        };

        // Cell 5 is tile 4, the animated one, and its flip flag must not get in the way of the
        // lookup. A tile without animation shows itself, and an empty cell gives -1.
        Assert.Equal(shown, map.ShownTile(5u | TileFlip.Horizontal, gameTime));
        Assert.Equal(2, map.ShownTile(3u, gameTime));
        Assert.Equal(-1, map.ShownTile(0u, gameTime));
    }
}
