/*
 * Places the player by writing its position, steps the world, then reads health, velocity and game
 * state to see what the contact did. xUnit makes a new instance for each test, so each has its own
 * EnemyWorld, disposed afterwards. The knock-back rule is also checked alone, as a static function
 * without a step. Walkers are mostly given zero speed, so that the distance to the player is set
 * by the test.
 */
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;

namespace BrambleRun.Tests.Enemies;

/// <summary>Contact damage and deadly zones with the shipped walker, zone and player in a running level.</summary>
public sealed class ContactDamageTests : IDisposable
{
    private readonly EnemyWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterSimpleAI Walker(float x) => world.Spawn<MonsterSimpleAI>("prefabs/enemies/Walker.json", new Vector2(x, 0.425f));

    [Fact]
    public void AStandingPlayerIsHurtOncePerRateNotEveryStep()
    {
        // A pool of 100 outlasts the five or six hits, so death cannot cut the contact short.
        world.Player.maxHealth = 100;
        world.Player.GiveHealth(100, null);
        var walker = Walker(30);
        walker.moveSpeed = 0f;
        var damager = walker.GetComponent<qmoGiveDamageToPlayer>()!;
        damager.rateDamage = 0.2f;
        var before = world.Player.Health;

        for (var frame = 0; frame < 60; frame++)
        {
            // Put back before each step, because the knock-back would otherwise carry the player
            // out of reach after the first hit.
            world.Player.Transform.Position = new Vector2(30.3f, 0.01f);
            world.Step();
        }

        // One second of contact at 0.2 s apart: five accepted contacts, give or take the first step.
        Assert.InRange(before - world.Player.Health, 5, 6);
    }

    /// <summary>
    /// The sign of the offset picks the side, with zero counting as right, and the old sideways
    /// velocity gives only the strength: 0 becomes 10, 12 stays 12 and 20 becomes 15. Vertically
    /// the motion is reversed in the same manner: 3 up becomes 5 down, 8 up becomes 8 down and 20
    /// down becomes 15 up. A player without vertical motion is sent down at 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -20f, 10f, 15f)]
    [InlineData(-1f, 0f, -20f, -10f, 15f)]
    [InlineData(1f, 12f, 0f, 12f, -5f)]
    [InlineData(1f, -20f, 3f, 15f, -5f)]
    [InlineData(0f, 0f, 8f, 10f, -8f)]
    public void ASideContactThrowsThePlayerAwayAndAgainstItsVerticalMotion(float offsetX, float vx, float vy, float expectedX, float expectedY) =>
        Assert.Equal(new Vector2(expectedX, expectedY), qmoGiveDamageToPlayer.KnockBack(offsetX, new Vector3(vx, vy, 0f)));

    [Fact]
    public void TouchingAWalkerFromTheSideCostsHealthAndThrowsThePlayerClear()
    {
        var walker = Walker(30);
        walker.moveSpeed = 0f;
        var health = world.Player.Health;
        // 0.6 left of the walker's centre and almost on the ground, so the contact comes from the
        // side and not from above.
        world.Player.Transform.Position = new Vector2(29.4f, 0.01f);
        world.Step(3);

        Assert.Equal(health - 1, world.Player.Health);
        Assert.True(world.Player.velocity.X < -5f, "thrown left, away from the walker");
        Assert.False(walker.isDead);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStompBouncesThePlayerAndHurtsTheStompedObjectWhenItCanBeHurt(bool isEnemy)
    {
        Component stomped = isEnemy ? Walker(30) : Bumper(30);
        if (stomped is EnemyAI enemy)
        {
            enemy.moveSpeed = 0f;
        }

        var health = world.Player.Health;
        // Straight above the object and falling at 3, which makes this contact a stomp.
        world.Player.Transform.Position = new Vector2(30f, 0.6f);
        world.Player.SetForce(new Vector2(0f, -3f));
        world.Step(2);

        Assert.Equal(health, world.Player.Health);
        Assert.True(world.Player.velocity.Y > 8f, "bounced up");
        // The bumper is no EnemyAI, so the pattern gives false for it, matching isEnemy.
        Assert.Equal(isEnemy, stomped is EnemyAI { isDead: true });
    }

    // Contact damage on an object that cannot itself be hurt.
    private qmoGiveDamageToPlayer Bumper(float x)
    {
        // Fully set up before it joins the scene, then stepped once so that it is in play when the
        // caller gets it. The box is 0.8 high and centred at 0.4, which puts its underside at
        // ground height; being kinematic, it stays there.
        var bumper = new SceneObject("Bumper") { Layer = Layers.NameToLayer("Hazard") };
        bumper.Transform.LocalPosition = new Vector2(x, 0.4f);
        bumper.AddComponent(new BoxCollider2D { size = new Vector2(1f, 0.8f), isTrigger = true });
        bumper.AddComponent(new Rigidbody2D { isKinematic = true });
        var damager = (qmoGiveDamageToPlayer)bumper.AddComponent(new qmoGiveDamageToPlayer { DamageToPlayer = 1, canBeKillOnHead = true, damageOnHead = 1 });
        world.Flow.Engine.ActiveScene.Add(bumper);
        world.Step();
        return damager;
    }

    [Fact]
    public void APlayerNotInPlayIsNeitherHurtNorKilled()
    {
        var walker = Walker(30);
        walker.moveSpeed = 0f;
        // The finish takes the player out of play; health is read a step later, before the two
        // dangers are tried.
        world.Game.GameFinish();
        world.Step();
        var health = world.Player.Health;

        world.Player.Transform.Position = new Vector2(30.3f, 0.01f);
        world.Step(3);
        // The same spot kills a player in play, as the pit test below shows.
        world.Player.Transform.Position = new Vector2(60f, 0.5f);
        world.Step(3);

        Assert.Equal(health, world.Player.Health);
        Assert.Equal(0, world.Flow.Engine.EventCount(GameManager.DeadEvent));
    }

    [Fact]
    public void APitKillsThePlayerThroughTheLevelFlow()
    {
        world.Player.Transform.Position = new Vector2(60f, 0.5f);
        world.Step(3);

        Assert.Equal(GameManager.GameState.Dead, world.Game.State);
        Assert.False(world.Player.isPlaying);
    }

    [Fact]
    public void APitWithKillEnemiesSwitchesOffAnEnemyButNotACoin()
    {
        // The walker starts beside the pit and has three seconds to walk left into it, while the
        // coin is put straight inside.
        var walker = Walker(63);
        var coin = world.Spawn("prefabs/Coin.json", new Vector2(60f, 0.5f));
        world.Seconds(3f);

        Assert.False(walker.GameObject.ActiveSelf);
        Assert.False(walker.isDead, "switched off, not killed: no death steps ran");
        // No points were given, which a kill by the player could have brought.
        Assert.Equal(0, world.Game.Point);
        Assert.True(coin.ActiveSelf);
        Assert.NotNull(coin.GetComponent<qmoCoin>());
    }
}
