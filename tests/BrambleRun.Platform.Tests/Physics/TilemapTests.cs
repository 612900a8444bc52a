/*
 * Builds a small tilemap from a text grid and checks its collision shapes through three routes:
 * the merged layout, ray casts and falling bodies. The constructor turns the letters into cell
 * indices and registers the map on the Ground layer, and each test then works on that fresh copy.
 * Rays go through the static Physics2D or the scene's own world, which can answer from the tile
 * grid or from the general tree. The shared xUnit collection keeps these classes from running in
 * parallel while they use that static state.
 */
namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class TilemapTests : IDisposable
{
    // 6 x 3 tiles, top-left corner at (0, 3): F full, S slope rising to the right, O one-way, . empty.
    private const string Grid = """
        ......
        FF.OO.
        FFFFSF
        """;

    private readonly PhysicsScene scene = new("Empty");
    private readonly TilemapCollider2D tiles;

    public TilemapTests()
    {
        // Trimming also drops a carriage return left by CRLF line endings, which would otherwise
        // become an extra empty cell in each row.
        var rows = Grid.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var cells = new List<int>();
        foreach (var row in rows)
        {
            foreach (var c in row)
            {
                // The numbers index the shapes array below, so its order must match; -1 leaves the
                // cell empty. Cells run row by row from the top, six to a row.
                cells.Add(c switch { 'F' => 0, 'S' => 1, 'O' => 2, _ => -1 });
            }
        }

        TilemapCollider2D? map = null;
        scene.Add("Tiles", Vector2.Zero, o =>
        {
            map = o.AddComponent<TilemapCollider2D>();
            map.width = 6;
            map.height = 3;
            map.origin = new Vector2(0, 3);
            map.cells = [.. cells];
            // Shape points are in tile units from the tile's lower left corner with y up, so the
            // slope climbs from (0, 0) to (1, 1) and the one-way slab fills only the top fifth.
            map.shapes =
            [
                TileShape.Full(),
                new TileShape { polygons = { new[] { Vector2.Zero, Vector2.UnitX, Vector2.One } } },
                new TileShape { oneWay = true, polygons = { new[] { new Vector2(0, 0.8f), new Vector2(1, 0.8f), Vector2.One, Vector2.UnitY } } },
            ];
        }, "Ground");
        tiles = map!;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void FullTilesMergeIntoRectanglesAndOneWayTilesIntoOneEdge()
    {
        var layout = tiles.Layout;

        // The two F columns on the left are two tiles high and become one 2 x 2 rectangle. The
        // rest of the bottom row is split by the slope at column 4, which stays a polygon.
        Assert.Equal(
            [(new Vector2(0, 0), new Vector2(2, 2)), (new Vector2(2, 0), new Vector2(4, 1)), (new Vector2(5, 0), new Vector2(6, 1))],
            layout.Rectangles);
        Assert.Single(layout.Polygons);
        // The two neighbouring O tiles share one edge along their top at y = 2, from x = 3 to x =
        // 5.
        Assert.Equal([(new Vector2(3, 2), new Vector2(5, 2))], layout.Edges);
    }

    /// <summary>
    /// Columns are name, origin, direction, expected tag, distance and normal y. The slope ray
    /// starts at y = 1.5, under the one-way edge, and meets the slope at x = 4.75 where its height
    /// is 0.75. The last ray runs at y = 1.9, level with the one-way slab, and must pass through
    /// it; an empty tag means a miss is expected.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string, float, float> Rays => new()
    {
        { "top of merged block", 1f, 5f, 0f, -1f, "Untagged", 3f, 1f },
        { "one-way edge", 4.5f, 5f, 0f, -1f, "Through", 3f, 1f },
        { "slope under the one-way", 4.75f, 1.5f, 0f, -1f, "Untagged", 0.75f, 0.70710677f },
        { "side of the block", -2f, 1.5f, 1f, 0f, "Untagged", 2f, 0f },
        { "one-way has no sides", 2.5f, 1.9f, 1f, 0f, "", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysHitTileShapesAndOneWayEdgesCarryTheThroughTag(string name, float ox, float oy, float dx, float dy, string tag, float distance, float normalY)
    {
        // The length of 3.5 is enough for the longest expected hit, 3, and takes the sideways ray
        // from x = 2.5 right across the slab to x = 6.
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), 3.5f, LayerMask.GetMask("Ground"));

        if (tag.Length == 0)
        {
            Assert.False(hit, name);
            return;
        }

        Assert.True(hit, name);
        Assert.Equal(tag, hit.GameObject!.Tag);
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(normalY, hit.Normal.Y, 0.001f);
    }

    [Fact]
    public void TileRaysFollowTheLayerAsItChangesAndLeaveTheTreeToOtherColliders()
    {
        var world = scene.World;
        var ground = LayerMask.GetMask("Ground");
        var down = new Vector2(2.5f, 5f);

        // Asks both ways; returns the answer and whether the tile grid gave it.
        (RaycastHit2D Hit, bool ByGrid) Cast(Vector2 origin, Vector2 direction)
        {
            world.WalkTileGrids = false;
            var tree = world.Raycast(origin, direction, 6f, ground);
            world.WalkTileGrids = true;
            // The counter is read after the tree query, so a rise can come only from the second
            // cast. Grid walking stays switched on afterwards.
            var before = world.TileGridRayCount;
            var grid = world.Raycast(origin, direction, 6f, ground);
            Assert.Equal(tree.Collider, grid.Collider);
            Assert.Equal(tree.Point, grid.Point);
            Assert.Equal(tree.Normal, grid.Normal);
            Assert.Equal(tree.Fraction, grid.Fraction);
            return (grid, world.TileGridRayCount > before);
        }

        var (hit, byGrid) = Cast(down, -Vector2.UnitY);
        Assert.True(byGrid);
        // Column 2 is empty in the middle row, so the ray at x = 2.5 falls through to the bottom
        // row's top at y = 1.
        Assert.Equal(1f, hit.Point.Y, 0.001f);

        // A tile placed at run time is hit after the rebuild.
        tiles.cells[(1 * 6) + 2] = 0;
        tiles.Rebuild();
        (hit, byGrid) = Cast(down, -Vector2.UnitY);
        Assert.True(byGrid);
        Assert.Equal(2f, hit.Point.Y, 0.001f);

        // A body of another kind on the layer sends its rays to the tree, and back once it leaves the layer.
        var crate = scene.Add("Crate", new Vector2(2.5f, 3.5f), o => o.AddComponent<BoxCollider2D>().size = Vector2.One, "Ground");
        (hit, byGrid) = Cast(down, -Vector2.UnitY);
        Assert.False(byGrid);
        Assert.Equal(crate, hit.GameObject);
        crate.Layer = Layers.NameToLayer("Default");
        (hit, byGrid) = Cast(down, -Vector2.UnitY);
        Assert.True(byGrid);
        Assert.Equal(2f, hit.Point.Y, 0.001f);
        crate.Layer = Layers.NameToLayer("Ground");
        Assert.False(Cast(down, -Vector2.UnitY).ByGrid);
        // The crate is still on the Ground layer here, so disabling its collider must by itself
        // bring the grid back into use.
        crate.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.True(Cast(down, -Vector2.UnitY).ByGrid);

        // Moved tiles are walked where they are now.
        tiles.Transform.Position += new Vector2(0.25f, 0.5f);
        (hit, byGrid) = Cast(down, -Vector2.UnitY);
        Assert.True(byGrid);
        Assert.Equal(2.5f, hit.Point.Y, 0.001f);
        (hit, _) = Cast(new Vector2(-1f, 1.25f), Vector2.UnitX);
        // The block's left side moved from x = 0 to 0.25, which is 1.25 from the ray's start at x
        // = -1.
        Assert.Equal(1.25f, hit.Distance, 0.001f);
    }

    [Fact]
    public void FallingBoxLandsOnTheTiles()
    {
        var crate = scene.Add("Crate", new Vector2(2.5f, 6f), o =>
        {
            o.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            o.AddComponent<Rigidbody2D>().freezeRotation = true;
        });
        var onEdge = scene.Add("Crate", new Vector2(4.5f, 6f), o =>
        {
            o.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            o.AddComponent<Rigidbody2D>().freezeRotation = true;
        });
        scene.FixedSteps(150);

        // At x = 2.5 the 0.8 wide box fits the one-tile gap between the block and the one-way edge
        // and rests on y = 1, plus its half height of 0.4. The other box comes down on the one-way
        // edge at y = 2, hence 2.4.
        Assert.Equal(1.4f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(2.5f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(2.4f, onEdge.Transform.Position.Y, 0.03f);
    }
}
