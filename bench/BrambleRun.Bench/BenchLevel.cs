/*
 * Builds a seeded physics scene in a headless host and leaves it ready to be measured. The
 * constructor installs the physics system, loads the "Bench" scene, adds a tile layer filled by
 * BuildCells, then pickups, walkers and blocks, and steps three frames so callers get a world that
 * has already run. One random generator feeds both the cells and the block heights, so the order
 * of its draws is part of the layout. The instance owns the host, and disposing it ends the world
 * and tile collider it hands out.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench;

/// <summary>
/// A level-sized world: one 300 x 30 tile layer (ground, platforms, slopes, one-way ledges) and 400 objects:
/// 300 pickup triggers, 60 kinematic walkers that stand on some of them, 40 plain blocks.
/// </summary>
internal sealed class BenchLevel : IDisposable
{
    public const int Width = 300;
    public const int Height = 30;

    public BenchLevel()
    {
        var options = new HostOptions
        {
            Headless = true,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            EchoLog = false,
        };
        options.Setup.Add(engine => PhysicsWorld2D.Install(engine));
        Host = new HeadlessHost(options);
        Host.LoadScene("Bench");
        World = Host.Engine.GetSystem<PhysicsWorld2D>()!;

        // The fixed seed gives the same level on each run, so timings stay comparable. Adding a
        // draw in BuildCells also shifts the block heights drawn later.
        var random = new Random(7);
        var scene = Host.Engine.ActiveScene;
        var tiles = new SceneObject("Tiles") { Layer = Layers.NameToLayer("Ground") };
        var map = tiles.AddComponent<TilemapCollider2D>();
        map.width = Width;
        map.height = Height;
        map.origin = new Vector2(0, Height);
        map.cells = BuildCells(random);
        // Cell values index this list: 0 is a full tile, 1 a slope rising to the right, 2 one
        // falling to the right, 3 a one-way ledge. Reordering it changes what BuildCells means.
        map.shapes =
        [
            TileShape.Full(),
            new TileShape { polygons = { new[] { Vector2.Zero, Vector2.UnitX, Vector2.One } } },
            new TileShape { polygons = { new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY } } },
            new TileShape { oneWay = true, polygons = { new[] { new Vector2(0, 0.8f), new Vector2(1, 0.8f), Vector2.One, Vector2.UnitY } } },
        ];
        scene.Add(tiles);
        Tiles = map;

        var pickups = Layers.NameToLayer("Pickups");
        var enemies = Layers.NameToLayer("Enemies");
        for (var i = 0; i < 300; i++)
        {
            var pickup = new SceneObject("Pickup") { Layer = pickups };
            pickup.Transform.LocalPosition = new Vector2(1f + (i * 0.99f), 4f + (i % 7));
            var box = pickup.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(0.5f, 0.5f);
            scene.Add(pickup);
        }

        for (var i = 0; i < 60; i++)
        {
            var walker = new SceneObject("Walker") { Layer = enemies };
            // Walkers take every fifth pickup, so the last uses 295 of 0 to 299. Walker 1 stands
            // at (6.25, 9), 0.3 to the right of pickup 5.
            var onPickup = i * 5;
            walker.Transform.LocalPosition = new Vector2(1f + (onPickup * 0.99f) + 0.3f, 4f + (onPickup % 7));
            walker.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.9f);
            walker.AddComponent<Rigidbody2D>().isKinematic = true;
            scene.Add(walker);
        }

        for (var i = 0; i < 40; i++)
        {
            var block = new SceneObject("Block") { Layer = Layers.NameToLayer("Ground") };
            block.Transform.LocalPosition = new Vector2(3f + (i * 7.3f), 12f + (float)(random.NextDouble() * 10));
            block.AddComponent<BoxCollider2D>();
            scene.Add(block);
        }

        Host.Step(3);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld2D World { get; }

    public TilemapCollider2D Tiles { get; }

    public void Dispose() => Host.Dispose();

    // Rows from the top: 3 rows of ground, ledges and slopes scattered above.
    private static int[] BuildCells(Random random)
    {
        var cells = new int[Width * Height];
        Array.Fill(cells, -1);
        for (var c = 0; c < Width; c++)
        {
            for (var r = Height - 3; r < Height; r++)
            {
                cells[(r * Width) + c] = 0;
            }
        }

        for (var n = 0; n < 120; n++)
        {
            var row = random.Next(3, Height - 6);
            // Upper bounds are exclusive: the column is at most 291 and the length at most 7, so a
            // run ends by column 297 and can't spill into the next row.
            var col = random.Next(0, Width - 8);
            var length = random.Next(2, 8);
            var kind = random.Next(4);
            for (var k = 0; k < length; k++)
            {
                cells[(row * Width) + col + k] = kind == 3 ? 3 : 0;
            }

            // Kind 1 gets a slope at each end; at length 2 it is slopes alone. Kinds 0 and 2 stay
            // flat.
            if (kind == 1)
            {
                cells[(row * Width) + col] = 1;
                cells[(row * Width) + col + length - 1] = 2;
            }
        }

        return cells;
    }
}
