using System.Diagnostics;
using System.Text.Json.Nodes;
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Bench.Enemies;

/// <summary>
/// The game's enemies at level scale: a 300×30-tile level with 500 walkers, snails and birds from the shipped
/// templates and the player, the full frame loop, with an enemy killed ten times a second and a checkpoint
/// respawn bringing them all back every two seconds.
/// </summary>
internal static class EnemyFigures
{

    public const int Enemies = 500;
    private const int Width = 300;
    private const int Height = 30;
    private const int Frames = 1200;
    private const int RespawnEvery = 120;
    private const int KillEvery = 6;

    public static void Measure(JsonObject figures, double aetherRayNs)
    {
        using var host = MakeLevel(out var enemies, out var checkpoint);
        var world = host.Engine.GetSystem<PhysicsWorld2D>()!;
        var player = GameManager.Instance!.Player!;
        var killer = player.GameObject;
        var kills = 0;

        void Frame(int i, bool kill)
        {
            // A kill every sixth frame (ten a second), spread over the crowd, and a respawn of them all every two seconds.
            if (kill && i % KillEvery == 0)
            {
                enemies[(i / KillEvery * 7) % enemies.Length].TakeDamage(10000f, Vector2.Zero, killer);
                kills++;
            }

            if (i % RespawnEvery == RespawnEvery - 1)
            {
                checkpoint.SpawnPlayer(player);
            }

            host.Engine.Frame(HeadlessHost.FrameTime);
            host.Engine.EndFrame();
        }

        // Warm every path (kills, effects, falls, respawns) past tiered compilation and list growth.
        for (var i = 0; i < RespawnEvery * 9; i++)
        {
            Frame(i, kill: true);
        }

        var costs = new double[Frames];
        var rays = new long[Frames];
        kills = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var rayStart = world.RayCount;
            var start = Stopwatch.GetTimestamp();
            Frame(i, kill: true);
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            rays[i] = world.RayCount - rayStart;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same frames without kills: what walking, turning, falling and respawning cost on their own.
        var quietBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Frame(i, kill: false);
        }

        var quietBytes = GC.GetAllocatedBytesForCurrentThread() - quietBefore;
        Array.Sort(costs);
        Array.Sort(rays);
        var medianRays = rays[Frames / 2];
        figures["enemies500FrameMedianMs"] = Math.Round(costs[Frames / 2], 3);
        figures["enemies500AllocBytes"] = bytes / Frames;
        figures["enemies500NoKillAllocBytes"] = quietBytes / Frames;
        figures["enemyKillAllocBytes"] = (bytes - quietBytes) / Math.Max(1, kills);
        figures["enemyRaysPerFrame"] = medianRays;
        figures["enemies500RayBudgetMs"] = Math.Round(2.0 * medianRays * aetherRayNs / 1e6, 3);

        // One frame's rays cast again on their own: what each costs walking the tile grid, and through the tree.
        var log = new List<(Vector2 Origin, Vector2 Direction, float Distance, int LayerMask)>(4096);
        world.RayLog = log;
        Frame(1, kill: false);
        world.RayLog = null;
        figures["enemyRayMedianNs"] = Math.Round(RayNs(world, log), 1);
        world.WalkTileGrids = false;
        figures["enemyRayTreeMedianNs"] = Math.Round(RayNs(world, log), 1);

        // The same frames again with every ray through the tree, for comparison in the same run.
        var treeCosts = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(i, kill: true);
            treeCosts[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        world.WalkTileGrids = true;
        Array.Sort(treeCosts);
        figures["enemies500TreeFrameMedianMs"] = Math.Round(treeCosts[Frames / 2], 3);
    }

    private static double RayNs(PhysicsWorld2D world, List<(Vector2 Origin, Vector2 Direction, float Distance, int LayerMask)> rays)
    {
        const int Batches = 101;
        var samples = new double[Batches];
        var sum = 0f;
        for (var b = -10; b < Batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < rays.Count; i++)
            {
                var (origin, direction, distance, mask) = rays[i];
                sum += world.Raycast(origin, direction, distance, mask).Fraction;
            }

            if (b >= 0)
            {
                samples[b] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / rays.Count;
            }
        }

        GC.KeepAlive(sum);
        Array.Sort(samples);
        return samples[Batches / 2];
    }

    private static HeadlessHost MakeLevel(out EnemyAI[] enemies, out CheckPoint checkpoint)
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameContent() });
        var host = new HeadlessHost(options);
        var content = host.Engine.Content;
        var scene = host.Engine.ActiveScene;
        scene.Add(Ground());
        var start = SceneObject.Instantiate(content.LoadTemplate("prefabs/CheckPoint.json"), new Vector2(1f, 3f));
        SceneObject.Instantiate(content.LoadTemplate("prefabs/Player.json"), new Vector2(2f, 3f));

        var walker = content.LoadTemplate("prefabs/enemies/Walker.json");
        var snail = content.LoadTemplate("prefabs/enemies/Snail.json");
        var bird = content.LoadTemplate("prefabs/enemies/Bird.json");
        var list = new List<EnemyAI>(Enemies);
        for (var i = 0; i < Enemies; i++)
        {
            var x = 4f + (i * (Width - 8f) / Enemies);
            var copy = (i % 10) switch
            {
                < 4 => SceneObject.Instantiate(walker, new Vector2(x, 3.45f)),
                < 7 => SceneObject.Instantiate(snail, new Vector2(x, 3.45f)),
                _ => SceneObject.Instantiate(bird, new Vector2(x, 8f + (i % 9))),
            };
            list.Add(copy.GetComponentInChildren<EnemyAI>()!);
        }

        // The managers come last, as a level file's do not matter: they look for the player and checkpoints on creation.
        SceneObject.Instantiate(content.LoadTemplate("prefabs/Level.json"), Vector2.Zero);

        // The start sequence: the level is in play and the player stands at the checkpoint.
        host.Step(200);
        GameManager.Instance!.Player!.GodMode = true;
        enemies = list.ToArray();
        checkpoint = start.GetComponent<CheckPoint>()!;
        return host;
    }

    // Three rows of solid ground along the bottom of a 300×30-tile layer, with a low step every 25 tiles.
    private static SceneObject Ground()
    {
        var tiles = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        var map = tiles.AddComponent<TilemapCollider2D>();
        map.width = Width;
        map.height = Height;
        map.origin = new Vector2(0, Height);
        var cells = new int[Width * Height];
        Array.Fill(cells, -1);
        for (var c = 0; c < Width; c++)
        {
            for (var r = Height - 3; r < Height; r++)
            {
                cells[(r * Width) + c] = 0;
            }

            if (c % 25 == 0)
            {
                cells[((Height - 4) * Width) + c] = 0;
            }
        }

        map.cells = cells;
        map.shapes = [TileShape.Full()];
        return tiles;
    }

    private static string GameContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no BrambleRun.slnx above " + AppContext.BaseDirectory);
    }
}
