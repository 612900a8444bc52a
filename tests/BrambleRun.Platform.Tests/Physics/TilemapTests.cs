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
        var rows = Grid.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var cells = new List<int>();
        foreach (var row in rows)
        {
            foreach (var c in row)
            {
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

        Assert.Equal(
            [(new Vector2(0, 0), new Vector2(2, 2)), (new Vector2(2, 0), new Vector2(4, 1)), (new Vector2(5, 0), new Vector2(6, 1))],
            layout.Rectangles);
        Assert.Single(layout.Polygons);
        Assert.Equal([(new Vector2(3, 2), new Vector2(5, 2))], layout.Edges);
    }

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

        Assert.Equal(1.4f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(2.5f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(2.4f, onEdge.Transform.Position.Y, 0.03f);
    }
}
