/*
 * Exercises a live player in an arena scene and checks its health, velocity and play state around
 * hits, healing, death and respawn. Each test builds its own scene, adds a player, calls the
 * method under test directly and reads the result at once, or steps frames first when physics has
 * to act. Source puts an attacker into the active scene, whose position gives a hit its direction,
 * and CountNamed counts spawned effects among the scene's root objects. Two counting attack
 * components at the end let a test see whether the player passed an attack request on.
 */
using BrambleRun.Movement;

namespace BrambleRun.Tests.Movement;

/// <summary>Hits, knock-backs, death, respawn, healing and the finish of the player.</summary>
public sealed class PlayerHealthTests
{
    /// <summary>
    /// The player starts with 3 health and the fraction of the damage is dropped: 2.9 costs 2 and
    /// leaves 1, while 0.9 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(2.9f, 1)]
    [InlineData(0.9f, 3)]
    [InlineData(0f, 3)]
    public void AHitCostsTheWholePartOfTheDamage(float damage, int healthLeft)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);

        player.TakeDamage(damage, Vector2.Zero, Source(scene, 3f));

        Assert.Equal(healthLeft, player.Health);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void AHitWithoutForceDoesNotPush()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        // A running speed is set first, because a knock-back replaces the velocity; with zero
        // force the attacker at x = 3 must leave it untouched.
        player.velocity = new Vector3(1f, 0f, 0f);

        player.TakeDamage(1f, Vector2.Zero, Source(scene, 3f));

        Assert.Equal(new Vector3(1f, 0f, 0f), player.velocity);
    }

    [Theory]
    [InlineData(3f, 0f, 0f, -10f, -5f)] // hit from the right at rest: thrown left and down
    [InlineData(-3f, 0f, 0f, 10f, -5f)] // from the left
    [InlineData(0f, 0f, 0f, 10f, -5f)] // level with the attacker: thrown right
    [InlineData(3f, 12f, 8f, -12f, -8f)] // running and rising: speeds kept within the limits
    [InlineData(3f, -20f, -20f, -15f, 15f)] // fast fall: thrown up, capped at 15
    [InlineData(-3f, 4f, -2f, 10f, 5f)] // slow fall: at least 5 up
    public void AKnockBackDependsOnlyOnWhereTheHitCameFromAndTheCharactersOwnMotion(float sourceX, float vx, float vy, float pushX, float pushY)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        player.velocity = new Vector3(vx, vy, 0f);

        // The force is almost nothing, yet the push is at least 10 sideways: a force other than
        // zero only switches the knock-back on. Its sideways size is the current speed held
        // between 10 and 15, its vertical size the current speed held between 5 and 15 and turned
        // against the motion. So (12, 8) with the attacker on the right becomes (-12, -8), and
        // (-20, -20) becomes (-15, 15). Rest counts as rising, hence -5.
        player.TakeDamage(1f, new Vector2(0.001f, 0f), Source(scene, sourceX));

        Assert.Equal(new Vector3(pushX, pushY, 0f), player.velocity);
    }

    [Fact]
    public void GodModeKeepsTheHealthAndTheSpeedButNotFromDying()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero, p => p.GodMode = true);
        player.HurtEffect = scene.Spark;

        player.TakeDamage(99f, new Vector2(5f, 5f), Source(scene, 3f));

        Assert.Equal(3, player.Health);
        // The copy has its Y set to zero, so this compares the sideways speed and leaves the
        // vertical one out.
        Assert.Equal(Vector3.Zero, player.velocity with { Y = 0f });
        // The hit still shows its effect although it costs no health.
        Assert.Equal(1, CountNamed(scene, "Spark"));

        // Kill does not go through the damage check, so god mode cannot hold it off.
        player.Kill();
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void TheHurtEffectAppearsWhereTheHitCameFrom()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        player.HurtEffect = scene.Spark;

        // Source places the attacker at height 1, so the effect is expected at (4, 1) and not at
        // the player's origin.
        player.TakeDamage(1f, Vector2.Zero, Source(scene, 4f));

        var spark = scene.Host.FindObject("Spark");
        Assert.NotNull(spark);
        Assert.Equal(new Vector2(4f, 1f), spark.Transform.Position);
    }

    [Fact]
    public void AKillingHitKillsOnceAndASecondHitDoesNothing()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        scene.Settle(player);
        player.HurtEffect = scene.Spark;

        player.TakeDamage(5f, Vector2.Zero, Source(scene, 3f));
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.Health);
        // Without force nothing overwrites the hop of 7 that death gives the body.
        Assert.Equal(new Vector3(0f, 7f, 0f), player.velocity);
        var sparks = CountNamed(scene, "Spark");

        // This hit carries a force, so if a dead player still took hits, both the velocity and the
        // number of sparks would change.
        player.TakeDamage(5f, new Vector2(1f, 0f), Source(scene, 3f));

        Assert.Equal(sparks, CountNamed(scene, "Spark"));
        Assert.Equal(new Vector3(0f, 7f, 0f), player.velocity);
    }

    [Fact]
    public void AKillingHitWithForceReplacesTheDeathHopWithTheKnockBack()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);

        // Damage of 3 equals the full health, the edge where health reaches exactly zero and the
        // hit must count as a killing one.
        player.TakeDamage(3f, new Vector2(1f, 0f), Source(scene, 3f));

        Assert.False(player.isPlaying);

        // The hop set velocity.y to 7, so the push goes against that rise.
        Assert.Equal(new Vector3(-10f, -7f, 0f), player.velocity);
    }

    [Fact]
    public void TheDeadBodyHopsThenFallsThroughTheFloorAndARespawnBringsItBack()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        scene.Settle(player);

        player.Kill();
        // Death turns the controller's collision handling off, which is what lets the body sink
        // through the floor later.
        Assert.False(player.controller!.HandlePhysic);
        scene.Step();
        // One frame at about 6.4 units per second, the hop of 7 less a frame of gravity, lifts the
        // body roughly 0.1.
        Assert.True(player.Transform.Position.Y > 0.05f);
        scene.Step(90);
        Assert.True(player.Transform.Position.Y < -5f);

        // Respawning must restore play state, health, collision handling and position together;
        // without collision handling the player would fall through the floor again.
        player.RespawnAt(new Vector2(-3f, 2f));
        Assert.True(player.isPlaying);
        Assert.Equal(player.maxHealth, player.Health);
        Assert.True(player.controller.HandlePhysic);
        Assert.Equal(new Vector2(-3f, 2f), player.Transform.Position);

        // Still falling at the speed it died with, but the floor holds it now.
        Assert.True(player.velocity.Y < -20f);
        // At that speed five frames are enough to cover the two units down to the floor.
        scene.Step(5);
        Assert.True(player.controller.collisions.below);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.Equal(0f, player.velocity.Y);
    }

    [Fact]
    public void ARespawnSwitchesTheCollidersBackOn()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        var box = player.GetComponent<BoxCollider2D>()!;
        // The collider is switched off by hand, so the test covers the respawn alone and needs no
        // death first.
        box.Enabled = false;

        player.RespawnAt(Vector2.Zero);

        Assert.True(box.Enabled);
    }

    [Fact]
    public void TheFinishStopsTheCharacterButKeepsItsBodyAndGravity()
    {
        using var scene = new MovementScene("Arena");
        // Starting two units up with a run command shows both halves: the command is cleared, yet
        // gravity still brings the body down to y = 0.
        var player = scene.AddPlayer(new Vector2(0f, 2f));
        player.MoveRight();

        player.GameFinish();
        scene.Step(60);

        Assert.False(player.isPlaying);
        Assert.False(player.isFinish);
        Assert.Equal(Vector2.Zero, player.input);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        // A hit after the finish is ignored because the player is out of play, so health stays at
        // 3.
        player.TakeDamage(1f, Vector2.One, Source(scene, 1f));
        Assert.Equal(3, player.Health);
    }

    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 3)]
    public void HealingStopsAtTheMaximum(int health, int given, int expected)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        // Damage brings the player to the starting health of the row, for instance 3 - 1 = 2
        // damage for a start at 1. A null attacker is accepted here, with zero force.
        player.TakeDamage(3 - health, Vector2.Zero, null);

        player.GiveHealth(given, null);

        Assert.Equal(expected, player.Health);
    }

    [Fact]
    public void PushesReplaceOrAddToTheVelocityEvenOutOfPlay()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        // Leaving play first shows that pushes, unlike hits and move commands, do not depend on
        // isPlaying.
        player.GameFinish();

        player.SetForce(new Vector2(2f, 3f));
        // SetForce replaces the velocity with (2, 3) and AddForce adds (1, -1) to it, which gives
        // (3, 2).
        player.AddForce(new Vector2(1f, -1f));

        Assert.Equal(new Vector3(3f, 2f, 0f), player.velocity);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void AShotIsAskedForOnlyWhenAllowedAndInPlay(bool allowed, bool playing, int shots)
    {
        using var scene = new MovementScene("Arena");
        var gun = new CountingRangeAttack();
        var knife = new CountingMeleeAttack();
        var player = scene.AddPlayer(Vector2.Zero, p => p.allowRangeAttack = allowed, gun, knife);
        if (!playing)
        {
            player.Kill();
        }

        player.RangeAttack();
        player.MeleeAttack();

        Assert.Equal(shots, gun.Calls);
        // allowMeleeAttack is not set by this test, and the knife is expected to stay unused in
        // all three rows.
        Assert.Equal(0, knife.Calls);
    }

    [Fact]
    public void WithoutAttackComponentsTheAttacksDoNothing()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero, p =>
        {
            // Both permissions are on, so the calls get past them and meet the missing components.
            p.allowRangeAttack = true;
            p.allowMeleeAttack = true;
        });

        player.RangeAttack();
        player.MeleeAttack();

        Assert.True(player.isPlaying);
    }

    /// <summary>
    /// Builds the object a hit comes from. It stands at height 1, and its x against the player's
    /// decides the side of the throw.
    /// </summary>
    private static SceneObject Source(MovementScene scene, float x)
    {
        var obj = new SceneObject("Attacker");
        obj.Transform.LocalPosition = new Vector2(x, 1f);
        scene.Host.Engine.ActiveScene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Compares exact names among root objects only; an object nested under another is not counted.
    /// </summary>
    private static int CountNamed(MovementScene scene, string name)
    {
        var count = 0;
        foreach (var root in scene.Host.Engine.ActiveScene.Roots)
        {
            if (root.Name == name)
            {
                count++;
            }
        }

        return count;
    }
}

/// <summary>The range attack, counting the shots asked for and always starting one.</summary>
internal sealed class CountingRangeAttack : BrambleRun.Combat.qmoRangeAttack
{
    public int Calls { get; private set; }

    public override bool Fire()
    {
        Calls++;
        return true;
    }
}

/// <summary>The melee attack, counting the strikes asked for.</summary>
internal sealed class CountingMeleeAttack : BrambleRun.Combat.qmoMeleeAttack
{
    public int Calls { get; private set; }

    /// <summary>
    /// Does not call the base method, so a strike has no effect beyond the count and the reported
    /// success.
    /// </summary>
    public override bool Attack()
    {
        Calls++;
        return true;
    }
}
