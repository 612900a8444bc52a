using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// Rays over a shipped level's tile layer walk its cells instead of the physics tree; they must come back with
/// exactly the tree's answer (collider, point, normal, distance, fraction) for every kind of ray the game casts:
/// short probes from just above the ground and beside walls, rays from inside tiles, grid-aligned rays, and long
/// random ones over slopes and one-way edges.
/// </summary>
public sealed class TileRayTests
{
    private static readonly string ContentFolder = GameSetup.FindContentFolder();

    [Theory]
    [MemberData(nameof(LevelTests.Levels), MemberType = typeof(LevelTests))]
    public void TileGridRaysGiveTheTreesAnswerOnTheLevelsTiles(string level)
    {
        using var host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = ContentFolder }));
        host.LoadScene(level);
        host.Step(2);
        var map = host.Find<TilemapCollider2D>()!;
        var layer = map.GameObject.Layer;

        // Only the tiles stay on their layer (blocks and platforms share it in some levels and send rays to the tree).
        foreach (var collider in Component.FindObjectsOfType<Collider2D>())
        {
            if (collider.GameObject.Layer == layer && collider != map && collider != map.OneWayEdges)
            {
                collider.Enabled = false;
            }
        }

        var world = PhysicsWorld2D.For(host.Engine);
        var mask = 1 << layer;
        var random = new Random(level.Sum(c => c));
        var bounds = map.Bounds;
        var (throughHits, slopeHits, insideHits, misses, compared) = (0, 0, 0, 0, 0);
        var gridRaysBefore = world.TileGridRayCount;

        void Compare(Vector2 origin, Vector2 direction, float length)
        {
            world.WalkTileGrids = false;
            var tree = world.Raycast(origin, direction, length, mask);
            world.WalkTileGrids = true;
            var grid = world.Raycast(origin, direction, length, mask);
            compared++;
            var same = tree.Collider == grid.Collider && tree.Point == grid.Point && tree.Normal == grid.Normal
                && tree.Distance.Equals(grid.Distance) && tree.Fraction.Equals(grid.Fraction);
            Assert.True(same, $"{level}: ray from ({origin.X:R}, {origin.Y:R}) along ({direction.X:R}, {direction.Y:R}) for {length:R}: " +
                $"tree {Describe(tree)}, grid {Describe(grid)}");
            if (!grid)
            {
                misses++;
                return;
            }

            throughHits += grid.Collider!.CompareTag(TilemapCollider2D.ThroughTag) ? 1 : 0;
            slopeHits += grid.Normal.X != 0f && grid.Normal.Y != 0f ? 1 : 0;
            insideHits += grid.Distance == 0f ? 1 : 0;
        }

        float Between(float low, float high) => low + ((float)random.NextDouble() * (high - low));

        // Random rays over the whole layer: short, middling and long (past the length that is traced twice).
        for (var i = 0; i < 3000; i++)
        {
            var origin = new Vector2(Between(bounds.Min.X - 2f, bounds.Max.X + 2f), Between(bounds.Min.Y - 2f, bounds.Max.Y + 2f));
            var angle = Between(0f, MathF.Tau);
            var length = (i % 10) switch { < 7 => Between(0.02f, 2f), < 9 => Between(2f, 30f), _ => Between(30f, 200f) };
            Compare(origin, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), length);
        }

        // The controllers' probes: down, up and sideways from a skin's width off the surfaces, at random and at
        // tile-aligned places (where neighbouring parts meet and ties between them would show).
        var tile = map.tileSize;
        for (var i = 0; i < 3000; i++)
        {
            var column = random.Next(map.width);
            var row = random.Next(map.height);
            var corner = map.Transform.Position + map.origin + new Vector2(column * tile, -row * tile);
            var along = (i % 4) switch { 0 => 0f, 1 => tile * 0.5f, _ => Between(0f, tile) };
            var skin = (i % 3) switch { 0 => 0.015f, 1 => 0f, _ => Between(-0.1f, 0.1f) };
            var length = (i % 5) switch { 0 => 0.35f, 1 => 0.075f, 2 => Between(0.015f, 1f), 3 => float.PositiveInfinity, _ => Between(1f, 6f) };
            Compare(corner + new Vector2(along, skin), -Vector2.UnitY, length);
            Compare(corner + new Vector2(along, -skin), Vector2.UnitY, length);
            Compare(corner + new Vector2(skin, -along), Vector2.UnitX, length);
            Compare(corner + new Vector2(-skin, -along), -Vector2.UnitX, length);
        }

        Assert.True(world.TileGridRayCount - gridRaysBefore >= compared / 2, $"{level}: some rays went to the tree");
        Assert.True(misses > 0 && insideHits > 0, $"{level}: {misses} misses, {insideHits} rays from inside");
        Assert.True(map.Layout.Edges.Count == 0 || throughHits > 0, $"{level}: no ray hit the one-way edges");
        Assert.True(map.Layout.Polygons.Count == 0 || slopeHits > 0, $"{level}: no ray hit a slope");
    }

    private static string Describe(RaycastHit2D hit) => hit
        ? $"{hit.Collider} at ({hit.Point.X:R}, {hit.Point.Y:R}) normal ({hit.Normal.X:R}, {hit.Normal.Y:R}) distance {hit.Distance:R} fraction {hit.Fraction:R}"
        : "nothing";
}
