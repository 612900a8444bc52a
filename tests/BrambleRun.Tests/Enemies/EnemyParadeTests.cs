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
        Assert.DoesNotContain(world.Host.Log, line => line.Level != LogLevel.Info);
        Assert.True(world.Get<MonsterSimpleAI>("Walker").controller!.collisions.below, "the walker stands on the ground");
        Assert.True(world.Get<qmoMonsterSnail>("Snail").controller!.collisions.below, "the snail stands on its block");

        var zone = world.Object("Bird").FindChild("DetectZone")!.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(12, 7), zone.Bounds.Size);
        Assert.Equal(new Vector2(5, 3), world.Get<BoxCollider2D>("Water").Bounds.Size);
        Assert.True(world.Get<MonsterSimpleAI>("Shooter").isUseProjectile);

        var report = world.Host.Report()["enemies"]!.AsObject();
        Assert.Equal((7, 0), ((int)report["alive"]!, (int)report["defeated"]!));
    }
}
