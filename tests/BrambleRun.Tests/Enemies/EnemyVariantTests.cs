/*
 * Drops single enemy templates into the default arena level and checks how walker, snail and bird
 * react to hits, to time passing and to the player's position. Spawn starts the enemy and advances
 * a frame; a test then hits it or moves the player, lets game time run and reads the enemy's
 * fields, position or animator state. Limits changed after Spawn are followed by a respawn call,
 * while limits set in Spawn's callback are in place before the enemy starts.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Enemies;

/// <summary>The shipped walker, snail and bird templates: triggers, shells, death hops and the chase.</summary>
public sealed class EnemyVariantTests : IDisposable
{
    private readonly EnemyWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Takes away the contact damage and the kill by a jump on the head, so that touching the
    /// player ends neither side while the bird hovers close by.
    /// </summary>
    private static void Harmless(EnemyAI enemy)
    {
        var contact = enemy.GetComponent<qmoGiveDamageToPlayer>()!;
        (contact.DamageToPlayer, contact.canBeKillOnHead) = (0, false);
    }

    private void Hit(EnemyAI enemy) => enemy.TakeDamage(1, Vector2.Zero, world.Player.GameObject);

    [Theory]
    [InlineData("n/a", false)]
    [InlineData("hit", true)]
    public void AWalkerSetsItsHitTriggerOnlyWhenItHasOne(string hitEventName, bool flashes)
    {
        var walker = world.Spawn<MonsterSimpleAI>("prefabs/enemies/Walker.json", new Vector2(30, 0.425f));
        walker.hitEventName = hitEventName;
        walker.maxHitToKill = 2;
        // Spawn has already started the walker, so the respawn call resets it under the new limit
        // of two; the single hit below then wounds it instead of killing it.
        walker.OnPlayerRespawnInThisCheckPoint(null!, world.Player);

        Hit(walker);
        world.Step(2);

        Assert.Equal(flashes, walker.animator!.IsInState("hit"));
    }

    [Theory]
    [InlineData("prefabs/enemies/Walker.json", 5f)]
    [InlineData("prefabs/enemies/Snail.json", 5f)]
    public void AKilledWalkerOrSnailHopsUpAtFiveAndFallsThroughTheFloor(string template, float hop)
    {
        var enemy = world.Spawn<EnemyAI>(template, new Vector2(30, 0.45f));
        enemy.maxHitToKill = 1;
        enemy.OnPlayerRespawnInThisCheckPoint(null!, world.Player);
        var y0 = enemy.Transform.Position.Y;

        Hit(enemy);
        // Read before another frame runs, so this is the bare launch speed with no gravity taken
        // off yet.
        Assert.Equal(hop, enemy.Velocity.Y);
        world.Seconds(1f);

        Assert.True(enemy.Transform.Position.Y < y0 - 5f, "fell through the floor");
        // Passes when the enemy has no animator; one that has an animator must be showing "dead".
        Assert.True(enemy.animator() is not { } a || a.IsInState("dead"));
        world.Seconds(2f);
        Assert.False(enemy.GameObject.ActiveSelf, "the fallen body is switched off out of view");
    }

    [Fact]
    public void AKilledBirdStartsAtSevenAndFallsWithGravity()
    {
        var bird = world.Spawn<qmoBirdAI>("prefabs/enemies/Bird.json", new Vector2(30, 6));
        Hit(bird);
        Assert.Equal((7f, 35f), (bird.Velocity.Y, bird.gravity));
        Assert.False(bird.controller!.HandlePhysic);
        world.Seconds(0.2f);
        // The expected speed is 7 - 35 * 0.2 = 0. The tolerance of 0.7 is what this gravity
        // changes in 0.02 s, which allows for a small difference in the time stepped.
        Assert.Equal(7f - (35f * 0.2f), bird.Velocity.Y, 0.7f);
        Assert.True(bird.animator!.IsInState("dead"));
    }

    // Hits land at the given seconds after the first; the snail's state is read at the listed times.
    [Theory]
    [InlineData(1, new float[] { 0 }, "dead")]
    [InlineData(2, new float[] { 0 }, "shell")]
    [InlineData(2, new float[] { 0, 1.5f }, "dead")]
    [InlineData(3, new float[] { 0, 1 }, "shell")]
    [InlineData(3, new float[] { 0 }, "knocked")]
    [InlineData(3, new float[] { 0, 1, 2 }, "dead")]
    public void TheSnailsHitsDecideBetweenKnockBackShellAndDeath(int hits, float[] at, string expected)
    {
        var snail = world.Spawn<qmoMonsterSnail>("prefabs/enemies/Snail.json", new Vector2(30, 0.4f), s =>
        {
            s.maxHitToKill = hits;
            s.healthType = EnemyAI.HealthType.HealthAmount; // ignored: a snail counts hits
        });
        var clock = 0f;
        foreach (var t in at)
        {
            // The array holds times since the first hit, so only the difference is waited: 0, 1, 2
            // gives waits of 0, 1 and 1 seconds.
            world.Seconds(t - clock);
            clock = t;
            // The damage is far below one on purpose: two such hits add up to 0.02 and still kill
            // a snail whose limit is two.
            snail.TakeDamage(0.01f, Vector2.Zero, world.Player.GameObject);
        }

        world.Step();
        // Dead is asked first, so a snail killed in its shell reads as dead whatever the other
        // flags say. In the rows the state follows the hits left: none is dead, one is shell, two
        // is knocked.
        var state = snail.isDead ? "dead" : snail.InShell ? "shell" : snail.IsKnockedBack ? "knocked" : "walking";
        Assert.Equal(expected, state);
    }

    [Fact]
    public void AShelledSnailShakesAfterTwoSecondsAndWalksAgainAfterThreeNeedingBothHits()
    {
        var snail = world.Spawn<qmoMonsterSnail>("prefabs/enemies/Snail.json", new Vector2(30, 0.4f));
        Hit(snail);
        var x = snail.Transform.Position.X;

        // The reads fall at about 1.9, 2.1, 2.9 and 3.1 seconds after the hit, a tenth on either
        // side of the two changes. Altering one wait shifts the later ones too.
        world.Seconds(1.9f);
        Assert.True(snail.isSocking);
        Assert.True(snail.anim!.IsInState("shell"));
        Assert.Equal(x, snail.Transform.Position.X, 3);
        world.Seconds(0.2f);
        Assert.True(snail.anim.IsInState("shell_shake"));
        world.Seconds(0.8f);
        Assert.True(snail.isSocking);
        world.Seconds(0.2f);

        Assert.False(snail.isSocking);
        // The hit already taken is forgiven: the counter is back at two, so one more hit would not
        // kill.
        Assert.Equal(2, snail.currentHitLeft);
        Assert.True(snail.anim.IsInState("walk"));
        world.Seconds(0.5f);
        Assert.True(snail.Transform.Position.X < x - 0.3f, "walking again");
    }

    [Fact]
    public void ABirdChasesOnlyOnceThePlayerEntersItsZoneAndHoversWithinHalfAUnit()
    {
        var bird = world.Spawn<qmoBirdAI>("prefabs/enemies/Bird.json", new Vector2(30, 4));
        Harmless(bird); // the player stays where the test puts it
        world.Seconds(1f);
        Assert.False(bird.isChasing);
        // An idle bird may roam up to 2.6 units either side of its start at x 30, but must keep
        // its height of 4.
        Assert.InRange(bird.Transform.Position.X, 27.4f, 32.6f);
        Assert.Equal(4f, bird.Transform.Position.Y, 3);

        world.Player.Transform.Position = new Vector2(28f, 0.01f);
        world.Step(3);
        Assert.True(bird.isChasing);

        world.Seconds(4f);
        var player = world.Player.Transform.Position;
        Assert.InRange(Vector2.Distance(bird.Transform.Position, player), 0.45f, 0.55f);
        var hover = bird.Transform.Position;
        world.Seconds(0.5f);
        // Compared exactly, without a tolerance: inside the hover distance the bird must not move
        // at all.
        Assert.Equal(hover, bird.Transform.Position);
        Assert.Equal(-1f, bird.DirectionFace);

        world.Player.Transform.Position = new Vector2(20f, 0.01f);
        world.Seconds(0.5f);
        Assert.True(bird.Transform.Position.X < hover.X - 1f, "moves again once the player has moved away");
        // The player is now at x 20, left of the bird, so a DirectionFace of 1 with a positive
        // scale means facing left, the opposite of the sign of Direction.X on the walker.
        Assert.Equal(1f, bird.DirectionFace);
        Assert.True(bird.Transform.LocalScale.X > 0f, "faces the player on its left");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NeitherABirdThatMayNotChaseNorADeadOneIsWokenByTheZone(bool mayChase, bool dead)
    {
        var bird = world.Spawn<qmoBirdAI>("prefabs/enemies/Bird.json", new Vector2(30, 4));
        // Each row leaves one reason not to wake: a living bird with chasing turned off, or a dead
        // one with chasing allowed.
        bird.chasePlayer = mayChase;
        if (dead)
        {
            Hit(bird);
        }

        world.Player.Transform.Position = new Vector2(30f, 0.01f);
        world.Step(3);

        Assert.False(bird.isChasing);
    }

    [Fact]
    public void AChasingBirdFliesThroughWalls()
    {
        var bird = world.Spawn<qmoBirdAI>("prefabs/enemies/Bird.json", new Vector2(48, 2));
        Harmless(bird);
        world.Player.Transform.Position = new Vector2(47f, 0.01f);
        world.Step(3);
        // The player first had to come near to wake the bird at x 48. Now it stands beyond the
        // wall, so the bird can only get below x 44 by crossing it.
        world.Player.Transform.Position = new Vector2(41f, 0.01f);
        world.Seconds(3f);

        Assert.True(bird.Transform.Position.X < 44f, "passed the wall at x 45");
    }
}

/// <summary>
/// Gives tests one way to reach an animator that the walker and bird keep in "animator" and the
/// snail in "anim". Other enemy types give null, which callers have to allow for.
/// </summary>
internal static class EnemyAnimators
{
    public static Animator? animator(this EnemyAI enemy) => enemy switch
    {
        MonsterSimpleAI walker => walker.animator,
        qmoMonsterSnail snail => snail.anim,
        qmoBirdAI bird => bird.animator,
        _ => null,
    };
}
