/*
 * Runs the leaping fish, the swimming fish and the spawner templates in the default arena level
 * and checks their motion, sounds, score and timing. Settings that must be there from the start go
 * in through Spawn's callback, which runs before the first frame. After that the tests advance
 * game time and read velocities, counters and the recorded sounds.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Enemies;

/// <summary>The shipped fish, spawner and group templates in a running level.</summary>
public sealed class FishAndSpawnerTests : IDisposable
{
    private readonly EnemyWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 1f, -90f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 0f, -180f)]
    [InlineData(-1f, 1f, -45f)]
    [InlineData(0f, -1f, -90f)]
    public void AFishTurnsSoItsLeapFollowsItsAttackDirection(float x, float y, float expectedTurn)
    {
        var fish = world.Spawn<qmoMonsterFish>("prefabs/enemies/LeapingFish.json", new Vector2(30, -3), f => f.Attackdirection = new Vector2(x, y));
        Assert.Equal(expectedTurn, fish.Rotation, 3);

        fish.Attack();
        world.Seconds(0.5f);

        var velocity = fish.GetComponent<Rigidbody2D>()!.Velocity;
        // At rest the leap points left, (-1, 0), and the turn swings it round: -90 gives straight
        // up and -180 gives right. Both rows with x 0 expect -90, so (0, -1) leaps upwards as
        // well. A dot product above 0.9 allows about 25 degrees of bend.
        var expected = Transform.Rotate(new Vector2(-1f, 0f), expectedTurn);
        Assert.True(Vector2.Dot(Vector2.Normalize(velocity), expected) > 0.9f, $"leapt along {velocity}");
    }

    [Fact]
    public void TheDetectorStartsOneLeapAndAKillScoresWithoutText()
    {
        var fish = world.Spawn<qmoMonsterFish>("prefabs/enemies/LeapingFish.json", new Vector2(30, -3));
        var detector = world.Object("LeapingFish").FindChild("Detector")!;
        world.Player.Transform.Position = new Vector2(30f, 0.01f);
        world.Step(3);

        Assert.True(detector.IsDestroyed);
        // The leap comes after a delay: the fish is only about to leap here, and its upward speed
        // is read 0.4 s later. With the detector gone, it cannot start a second one.
        Assert.True(fish.IsAboutToLeap);
        world.Seconds(0.4f);
        Assert.True(fish.GetComponent<Rigidbody2D>()!.Velocity.Y > 5f);
        Assert.Equal(1, world.Sfx("fish_leap"));

        var points = world.Game.Point;
        // A damage of zero still kills and scores the 200 points.
        fish.TakeDamage(0f, Vector2.Zero, world.Player.GameObject);
        Assert.Equal(points + 200, world.Game.Point);
        Assert.Empty(Component.FindObjectsOfType<BrambleRun.GameFlow.qmoFloatingText>());
        Assert.False(fish.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void ASwimmingFishSwimsItsRouteFacingItsWayAndIsRemovedByAnyHitWithoutPoints()
    {
        var fish = world.Spawn<qmoFishAI>("prefabs/enemies/SwimmingFish.json", new Vector2(30, 3));
        var art = fish.GameObject.FindChild("Sprite")!.GetComponent<SpriteRenderer>()!;
        world.Seconds(1f);
        Assert.InRange(fish.Transform.Position.X, 26f, 29.5f);
        Assert.True(art.flipX, "faces left, the way it swims");
        world.Seconds(3.5f);
        // About 4.5 s after the start the fish has turned round; flipX is true on the way left and
        // false on the way right.
        Assert.False(art.flipX, "on its way back it faces right");

        fish.TakeDamage(0f, Vector2.Zero, world.Player.GameObject);

        Assert.False(fish.GameObject.ActiveSelf);
        Assert.Equal(0, world.Game.Point);
        Assert.Equal(1, world.Sfx("enemy_dead"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void ASpawnerMakesItsCountOrOneAtExactIntervalsWhenTheBoundsAgree(int max, int expected)
    {
        var times = new List<float>();
        // Equal bounds leave no room for chance, so each wait is 2 s. Nine seconds would fit a
        // fourth spawn, so a count of three shows the limit at work; limits of 0 and -2 both give
        // one spawn.
        var spawner = world.Spawn<qmoAutoSpawn>("prefabs/enemies/EnemySpawner.json", new Vector2(30, 0.6f), s =>
        {
            (s.maxItemsSpawned, s.TimeMin, s.TimeMax) = (max, 2f, 2f);
            s.Spawned += _ => times.Add(Time.GameTime);
        });
        world.Seconds(9f);

        Assert.Equal(expected, times.Count);
        Assert.Equal(expected, spawner.Counter);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.Equal(2f, times[i] - times[i - 1], 0.02f);
        }
    }

    [Fact]
    public void ASpawnChainStopsAfterItsCurrentSpawnOnceTheLevelIsNotInPlay()
    {
        var spawner = world.Spawn<qmoAutoSpawn>("prefabs/enemies/EnemySpawner.json", new Vector2(30, 0.6f), s => (s.TimeMin, s.TimeMax) = (1f, 1f));
        world.Seconds(1.5f);
        world.Game.GameFinish();
        // Five more intervals of 1 s fit in here, time enough for a chain that kept going to show.
        world.Seconds(5f);

        Assert.Equal(2, spawner.Counter);
    }
}
