/*
 * Checks the "Enemy Parade" level in two ways: how its enemies stand and what size their zones
 * have once loaded, and which guides their components draw. Both tests look objects up by name in
 * an EnemyWorld, which is built anew for each test and torn down by Dispose. Guides are captured
 * by handing a GuideLog to OnDrawGuides, so lines and boxes can be compared as plain numbers.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Enemies;

/// <summary>The Tiled level with every enemy kind loads quietly and places each enemy where a designer drew it.</summary>
public sealed class EnemyParadeTests : IDisposable
{
    private readonly EnemyWorld world = new("Enemy Parade");

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryEnemyKindStandsWhereTheMapPutsItAndRectanglesSizeTheirZones()
    {
        // An entry of a level other than Info fails the test, so a mere warning counts as much as
        // an error.
        Assert.DoesNotContain(world.Host.Log, line => line.Level != LogLevel.Info);
        Assert.True(world.Get<MonsterSimpleAI>("Walker").controller!.collisions.below, "the walker stands on the ground");
        Assert.True(world.Get<qmoMonsterSnail>("Snail").controller!.collisions.below, "the snail stands on its block");

        var zone = world.Object("Bird").FindChild("DetectZone")!.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(12, 7), zone.Bounds.Size);
        Assert.Equal(new Vector2(5, 3), world.Get<BoxCollider2D>("Water").Bounds.Size);
        Assert.True(world.Get<MonsterSimpleAI>("Shooter").isUseProjectile);

        var report = world.Host.Report()["enemies"]!.AsObject();
        // Both counts depend on the level's content, so adding or removing an enemy there means
        // changing the seven.
        Assert.Equal((7, 0), ((int)report["alive"]!, (int)report["defeated"]!));
    }

    [Fact]
    public void TheGuidesShowTheLineOfFireTheDetectionZonesAndTheGroupLinks()
    {
        var shooter = world.Get<MonsterSimpleAI>("Shooter");
        var fire = Guides(shooter);
        var line = Assert.Single(fire.Lines);
        // The length must match to three decimals, while the next check compares only the sign of
        // the horizontal direction, so the line may start anywhere on the shooter.
        Assert.Equal(shooter.detectDistance, Vector2.Distance(line.From, line.To), 3);
        Assert.Equal(Math.Sign(shooter.Direction.X), Math.Sign(line.To.X - line.From.X));
        Assert.True(line.Color.B > line.Color.R, "the line of fire is blue");
        Assert.Empty(Guides(world.Get<MonsterSimpleAI>("Walker")).Lines);

        var zone = Guides(world.Object("Bird").FindChild("DetectZone")!.GetComponent<qmoBirdDetectPlayerHelper>()!);
        Assert.Equal(new Vector2(12, 7), Assert.Single(zone.Boxes).Size);
        Assert.Single(zone.Lines);

        var fish = world.Get<qmoMonsterFish>("LeapingFish");
        Assert.Equal(fish.Transform.Position + fish.Attackdirection, Assert.Single(Guides(fish).Lines).To);
        Assert.Single(Guides(world.Object("LeapingFish").FindChild("Detector")!.GetComponent<qmoMonsterFishDetect>()!).Boxes);

        var group = Guides(world.Get<qmoMonsterTriggerHelper>("Group"));
        Assert.Single(group.Lines);
        Assert.Single(group.Boxes);
    }

    private static GuideLog Guides(Component component)
    {
        // A fresh log for each call keeps the guides of one component apart, which the
        // Assert.Single checks rely on.
        var log = new GuideLog();
        component.OnDrawGuides(log);
        return log;
    }

    private sealed class GuideLog : IGuidePainter
    {
        public List<(Vector2 From, Vector2 To, Color Color)> Lines { get; } = new();

        public List<(Vector2 Center, Vector2 Size)> Boxes { get; } = new();

        public void DrawLine(Vector2 start, Vector2 finish, Color color) => Lines.Add((start, finish, color));

        public void DrawWireBox(Vector2 center, Vector2 size, Color color) => Boxes.Add((center, size));

        /// <summary>
        /// Circles are dropped, so a component that draws one passes these tests unnoticed.
        /// </summary>
        public void DrawWireCircle(Vector2 center, float radius, Color color)
        {
        }
    }
}
