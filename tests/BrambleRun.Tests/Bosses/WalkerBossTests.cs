/*
 * Tests the walking boss in its arena, from sleeping to its death and the win that follows. Some
 * tests step the arena and watch position, health and flags; others call BossContact.Touch or
 * TakeDamage directly and check the result before a frame can change it. Positions are given
 * relative to where the boss stood at setup, and the player starts with 1000 health so that damage
 * can be read as a difference. The boss sleeps until a test wakes it with Play.
 */
using BrambleRun.Bosses;
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.Bosses;

/// <summary>The walking boss in its arena: sleep, sight, strikes, body contact, the fixed cost of a hit and its death.</summary>
public sealed class WalkerBossTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already loaded when the
    /// constructor looks for the boss.
    /// </summary>
    private readonly Arena arena = new(Arena.Walker);
    private readonly qmoBOSS_1 boss;
    private readonly Vector2 start;

    public WalkerBossTests()
    {
        boss = arena.Find<qmoBOSS_1>();
        // Read before any test wakes the boss, so it is the fixed point from which player
        // positions are measured.
        start = boss.Transform.Position;
        arena.ToughenPlayer();
    }

    public void Dispose() => arena.Dispose();

    // In the strike zone on the boss's left, clear of its body.
    private Vector2 InZone => start + new Vector2(-2.3f, 0f);

    [Fact]
    public void AsleepItNeverWalksOrStrikesEvenWithThePlayerInItsZoneYetItsBodyStillPushes()
    {
        arena.PlacePlayer(InZone);
        arena.Seconds(3f);

        Assert.Equal(start, boss.Transform.Position);
        Assert.Equal(1000, arena.Player.Health);
        Assert.False(boss.moving);

        // At 0.9 units the player overlaps the body. Within 12 frames, a fifth of a second, it
        // must be pushed beyond 1.6, at least 0.7 units farther out.
        arena.PlacePlayer(start + new Vector2(-0.9f, 0f));
        arena.Step(12);
        Assert.True(arena.Player.Transform.Position.X < start.X - 1.6f, $"player at {arena.Player.Transform.Position}");

        // This boss's body only pushes; its swing is what hurts.
        Assert.Equal(1000, arena.Player.Health);
    }

    /// <summary>
    /// A player 6 units to either side is seen and walked toward, with the scale following the
    /// direction. At 25 units it is out of sight, so the boss stays put and keeps its facing of -1.
    /// </summary>
    [Theory]
    [InlineData(-6f, -1, -1f, true)]
    [InlineData(6f, 1, 1f, true)]
    [InlineData(-25f, 0, -1f, false)]
    public void AwakeItWalksTowardAPlayerItSeesAtItsHeightFacingThatWay(float playerOffset, int expectedDirection, float expectedScaleX, bool walking)
    {
        boss.Play();
        arena.PlacePlayer(start + new Vector2(playerOffset, 0f));
        arena.Seconds(0.5f);

        var moved = boss.Transform.Position.X - start.X;
        // Movement of up to 0.01 units counts as standing still, so tiny physics shifts don't read
        // as walking.
        Assert.Equal(expectedDirection, moved > 0.01f ? 1 : moved < -0.01f ? -1 : 0);
        Assert.Equal(expectedScaleX, boss.Transform.LocalScale.X);
        Assert.Equal(walking, boss.anim!.GetBool("walk"));
    }

    [Fact]
    public void TheStrikeTestsTheZoneAfterItsDelaySoAPlayerWhoStaysIsHitAndOneWhoLeavesIsNot()
    {
        boss.Play();
        arena.PlacePlayer(InZone);
        // One frame is enough for the boss to stop for its strike, which starts the delay measured
        // below.
        arena.Step(1);
        Assert.False(boss.moving);

        // The template's delay is 0.4 s, the length of the swing: nothing before it, one strike's damage right after.
        arena.Seconds(0.35f);
        // With the single step before it, about 0.37 s have passed, just short of the 0.4 s delay.
        // The next 0.1 s brings it to about 0.47 s, and the strike has landed.
        Assert.Equal(1000, arena.Player.Health);
        arena.Seconds(0.1f);
        Assert.Equal(999, arena.Player.Health);

        // Next strike, after the pause: the player steps out during the wind-up and is spared.
        arena.PlacePlayer(start + new Vector2(-25f, 0f));
        arena.Seconds(3.5f);
        Assert.True(boss.moving);
        // The boss may have walked since it woke, so the strike zone is now measured from where it
        // stands rather than from its starting point.
        var at = boss.Transform.Position;
        arena.PlacePlayer(at + new Vector2(-2.3f, 0f));
        var healthBefore = arena.Player.Health;
        arena.Step(1);
        Assert.False(boss.moving);
        // The player leaves after the swing has begun but before the delay is over. The half
        // second that follows covers the moment of the test, which must find the zone empty.
        arena.PlacePlayer(at + new Vector2(-8f, 0f));
        arena.Seconds(0.5f);
        Assert.Equal(healthBefore, arena.Player.Health);
    }

    [Fact]
    public void BodyContactIsHandledAtMostOncePerRateWhateverTheNumberOfPhysicsSteps()
    {
        // Hurting 1 per handled contact, at the template's rate of two a second.
        boss.DamageToPlayer = 1;
        // 150 frames are 2.5 s. At one contact per half second they fall at 0, 0.5, 1, 1.5 and 2
        // s, with a sixth possible at the very end.
        for (var frame = 0; frame < 150; frame++)
        {
            // Each contact pushes the player off, so it is put back every frame to keep the bodies
            // touching.
            arena.PlacePlayer(start + new Vector2(-0.9f, 0f));
            arena.Step();
        }

        Assert.InRange(1000 - arena.Player.Health, 5, 6);
    }

    /// <summary>
    /// The sideways push keeps the player's own speed within 10 to 15: 3 becomes 10, 20 becomes 15
    /// and 12 stays 12. The vertical push opposes the motion: 8 gives -8, -20 gives 15, and
    /// standing still gives -5.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 10f, -5f)]
    [InlineData(20f, 0f, 15f, -5f)]
    [InlineData(-12f, -20f, 12f, 15f)]
    [InlineData(0f, 8f, 10f, -8f)]
    public void ASideContactThrowsThePlayerAwayAt10To15AndAgainstItsVerticalMotion(float vx, float vy, float pushX, float pushY)
    {
        // On the boss's right, so away is +x.
        arena.PlacePlayer(start + new Vector2(0.9f, 0f));
        arena.Player.velocity = new Vector3(vx, vy, 0f);
        // A next-contact time far in the past lets this touch be handled at once instead of being
        // held back by the rate.
        var next = -100f;
        // Touch is called without stepping the arena, so gravity and player movement can't alter
        // the velocity before it is compared.
        BossContact.Touch(boss, arena.Player.GetComponent<BoxCollider2D>()!, new BossContact.Rule(0, 0.2f, boss.pushPlayer, false, 10f), ref next);

        Assert.Equal(new Vector3(pushX, pushY, 0f), arena.Player.velocity);
        Assert.Equal(1000, arena.Player.Health);
        Assert.Equal(100f, boss.health);
    }

    /// <summary>
    /// The bounce goes 12 up and 6 sideways against the sign of the boss's scale, so facing -1
    /// throws the player toward +x. The stomping player loses no health, while the boss drops from
    /// 100 to 90.
    /// </summary>
    [Theory]
    [InlineData(-1f, 6f)]
    [InlineData(1f, -6f)]
    public void APlayerEvenAHairAboveStompsItBouncingByTheBossesFacingAndCostingItOneHit(float facing, float bounceX)
    {
        boss.Transform.LocalScale = new Vector2(facing, 1f);
        // The player is to the right of the centre but only 0.001 higher, so height alone makes
        // this a stomp instead of a side contact.
        arena.PlacePlayer(start + new Vector2(0.3f, 0.001f));
        var next = -100f;
        BossContact.Touch(boss, arena.Player.GetComponent<BoxCollider2D>()!, new BossContact.Rule(1, 0.2f, boss.pushPlayer, true, boss.damagePerHit), ref next);

        Assert.Equal(new Vector3(bounceX, 12f, 0f), arena.Player.velocity);
        Assert.Equal(90f, boss.health);
        Assert.Equal(1000, arena.Player.Health);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(999f)]
    public void EveryHitCostsTheSameShareOfHealthWhateverItCarriesAndTheBarShrinksBy(float damage)
    {
        // The bar comes up with the fight, and the boss music with it.
        var bar = boss.HealthBar!;
        var music = BrambleRun.Services.qmoSoundManager.Instance!.musicAudio!;
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.NotEqual("boss", Path.GetFileNameWithoutExtension(music.clip?.Path));
        // Play is called by name here, so renaming the method would break this test without a
        // compile error.
        boss.SendMessage("Play");
        arena.Step();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal("boss", Path.GetFileNameWithoutExtension(music.clip?.Path));
        Assert.Equal(1f, bar.forceGroundSprite!.LocalScale.X);

        boss.TakeDamage(damage, new Vector2(5f, 5f), arena.Player.GameObject);
        arena.Step();

        Assert.Equal(90f, boss.health);
        // The bar's scale is the share of health left: 90 of 100 gives 0.9, whether the hit
        // carried 0, 1 or 999.
        Assert.Equal(0.9f, bar.forceGroundSprite.LocalScale.X, 4);
    }

    [Fact]
    public void TheTenthHitKillsItOnceItsDeathWinsTheLevelOnceAndLaterHitsChangeNothing()
    {
        for (var i = 0; i < 9; i++)
        {
            boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        }

        Assert.False(boss.isDead);
        Assert.Equal(0, arena.Finishes);
        boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        // An eleventh hit before any frame passes; it must not add a second win or a second death
        // sound.
        boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        arena.Seconds(0.5f);

        Assert.True(boss.isDead);
        Assert.Equal(0f, boss.health);
        Assert.Equal(1, arena.Finishes);
        Assert.Equal(1, arena.Sounds("boss_dead"));
        Assert.False(boss.HealthBar!.GameObject.ActiveSelf);
        Assert.False(boss.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(boss.rig!.isKinematic);
        Assert.True(boss.anim!.GetBool("isDead"));

        var report = arena.Host.Report();
        var entry = Assert.Single(report["bosses"]!.AsArray());
        Assert.Equal("Walker", (string?)entry!["name"]);
        Assert.Equal(0.0, (double)entry["health"]!);
        Assert.False((bool)entry["alive"]!);
    }

    [Fact]
    public void ABossFelledWhileThePlayerIsDownWinsTheLevelOnlyOnceThePlayerIsBackInPlay()
    {
        // Takes back the large health given in the constructor before the player is killed.
        arena.Player.Health = 1;
        LevelManager.Instance!.KillPlayer();
        arena.Step();
        for (var i = 0; i < 10; i++)
        {
            boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        }

        arena.Seconds(2f);
        Assert.True(boss.isDead);
        // The boss is dead, but the win is held back while the state is Dead, so that state is not
        // overwritten.
        Assert.Equal(0, arena.Finishes);
        Assert.Equal(GameManager.GameState.Dead, arena.Game.State);

        qmoMenuManager.Instance!.GotoCheckPoint();
        // The boss isn't hit again after the return to the checkpoint, so the one finish counted
        // here is the win that was waiting.
        arena.Seconds(1f);
        Assert.Equal(1, arena.Finishes);
        Assert.Equal(GameManager.GameState.Finish, arena.Game.State);
    }
}
