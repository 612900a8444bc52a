/*
 * Spawns walkers into a running arena, changes their public settings and drives them by direct
 * TakeDamage calls or by letting time pass. Settings for health and hits are taken up when
 * OnPlayerRespawnInThisCheckPoint is called, so tests that change them call it before the first
 * hit. Positions in the tests depend on the arena's layout, with its ledge at x 17 to 23 and its
 * wall at x 45. Each test has its own world.
 */
using BrambleRun.Combat;
using static BrambleRun.Combat.EnemyAI;

namespace BrambleRun.Tests.Enemies;

/// <summary>The shipped walker in a running level: health, knock-back, turning, shooting and the finish.</summary>
public sealed class EnemyBaseTests : IDisposable
{
    private readonly EnemyWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterSimpleAI Walker(float x, float y = 0.425f) => world.Spawn<MonsterSimpleAI>("prefabs/enemies/Walker.json", new Vector2(x, y));

    /// <summary>
    /// HitToKill counts hits and ignores their size, so even the hit of 0 counts and the third one
    /// kills. HealthAmount subtracts: 10 goes to 6, 2 and -2, dying on the third, while 9.5 and 0.5
    /// leave exactly 0, which is already death.
    /// </summary>
    [Theory]
    [InlineData(HealthType.HitToKill, 3, 0, new float[] { 4, 0, 100 }, new[] { false, false, true })]
    [InlineData(HealthType.HealthAmount, 1, 10, new float[] { 4, 4, 4 }, new[] { false, false, true })]
    [InlineData(HealthType.HealthAmount, 1, 10, new float[] { 9.5f, 0.5f }, new[] { false, true })]
    public void TheHealthModelDecidesWhichHitKills(HealthType type, int hits, float health, float[] damages, bool[] deadAfter)
    {
        var walker = Walker(30);
        walker.healthType = type;
        walker.maxHitToKill = hits;
        walker.health = health;
        walker.OnPlayerRespawnInThisCheckPoint(null!, world.Player); // takes up the changed health

        for (var i = 0; i < damages.Length; i++)
        {
            walker.TakeDamage(damages[i], Vector2.Zero, world.Player.GameObject);
            Assert.Equal(deadAfter[i], walker.isDead);
            world.Seconds(0.5f);
        }
    }

    [Fact]
    public void ABlockBumpedFromBelowKillsAFiveHitWalkerAtOnce()
    {
        var walker = Walker(30);
        walker.maxHitToKill = 5;
        walker.OnPlayerRespawnInThisCheckPoint(null!, world.Player);
        var block = world.Spawn("prefabs/blocks/BrickBlock.json", new Vector2(10, 6));

        // One hit of five would not kill; the block passed as the source of the damage makes the
        // difference. It stands far away, so no contact is involved.
        walker.TakeDamage(1, Vector2.Zero, block);

        Assert.True(walker.isDead);
    }

    [Fact]
    public void AHitOnADeadEnemyDoesNothing()
    {
        var walker = Walker(30);
        walker.TakeDamage(1, Vector2.Zero, world.Player.GameObject);
        world.Seconds(0.2f);
        // Cleared after the first hit has played its sounds, so the count below belongs to the
        // second hit alone.
        world.Flow.Audio.Clear();
        var points = world.Game.Point;
        var fallingAt = walker.Velocity;

        walker.TakeDamage(1, new Vector2(5, 2), world.Player.GameObject);
        world.Step();

        Assert.Equal(0, world.Sfx("enemy_hurt") + world.Sfx("enemy_dead"));
        Assert.Equal(points, world.Game.Point);
        Assert.False(walker.IsKnockedBack);
        // An accepted hit would have set the vertical velocity to 2 upwards.
        Assert.True(walker.Velocity.Y < fallingAt.Y, "a dead walker keeps falling, unpushed");
    }

    /// <summary>
    /// The sideways force is multiplied by the player's facing, read from the sign of its scale: 5
    /// times -1 gives -5. The limit of five hits lets the walker survive both blows.
    /// </summary>
    [Theory]
    [InlineData(-1f, -5f)]
    [InlineData(1f, 5f)]
    public void AKnockBackGoesTheWayThePlayerFacesAndASecondHitRestartsIt(float playerFacing, float expectedVx)
    {
        var walker = Walker(30);
        walker.maxHitToKill = 5;
        walker.OnPlayerRespawnInThisCheckPoint(null!, world.Player);
        world.Player.Transform.LocalScale = new Vector2(playerFacing, 1f);
        var x0 = walker.Transform.Position.X;

        walker.TakeDamage(1, new Vector2(5, 2), world.Player.GameObject);
        Assert.Equal(new Vector3(expectedVx, 2f, 0f), walker.Velocity);
        world.Seconds(0.2f);
        Assert.True(walker.IsKnockedBack);
        // Compared to one decimal: 5 for 0.2 s is a shift of about 1, left or right.
        Assert.Equal(expectedVx * 0.2f, walker.Transform.Position.X - x0, 1);

        walker.TakeDamage(1, new Vector2(5, 2), world.Player.GameObject);
        // Now 0.5 s after the first hit but 0.3 s after the second, so a timer that had not
        // restarted would have run out. The next 0.1 s brings it to 0.4 s, past the 0.35 s.
        world.Seconds(0.3f);
        Assert.True(walker.IsKnockedBack, "the second hit starts the 0.35 s again");
        world.Seconds(0.1f);
        Assert.False(walker.IsKnockedBack);
        Assert.True(walker.isPlaying);
        // The push leaves the walking direction alone, even when it went right.
        Assert.Equal(new Vector2(-1, 0), walker.Direction);
    }

    [Fact]
    public void AStandingWalkerTurnsAtTheLedgeButOneDroppedFromTheAirWalksOn()
    {
        // The ledge spans x 17 to 23 at height 3; the walker on it patrols it, the one dropped beside it walks off.
        var onLedge = Walker(20, 3.425f);
        var dropped = Walker(16.2f, 6f);
        world.Seconds(8f);

        Assert.InRange(onLedge.Transform.Position.X, 17f, 23f);
        Assert.True(onLedge.Transform.Position.Y > 3f);
        Assert.True(dropped.Transform.Position.X < 10f, "it fell past the ledge and walked on left");
        Assert.Equal(new Vector2(-1, 0), dropped.Direction);
    }

    [Fact]
    public void AWalkerTurnsAtAWallAndFacesItsWay()
    {
        // Starts right of the wall and walks left into it; turning reverses both the direction and
        // the sign of the scale.
        var walker = Walker(47);
        var scale = walker.Transform.LocalScale.X;
        world.Seconds(2f);

        Assert.Equal(new Vector2(1, 0), walker.Direction);
        Assert.Equal(-scale, walker.Transform.LocalScale.X);
        Assert.True(walker.Transform.Position.X > 46f);
    }

    [Theory]
    [InlineData(42f, 3)]
    [InlineData(47f, 0)]
    public void AShooterFiresAtMostOncePerFireRateAndNotThroughAWall(float shooterX, int expectedShots)
    {
        // The player stands at x 36; the arena's wall at x 45 stands between it and a shooter right of the wall.
        world.ParkPlayer(36);
        var shooter = Walker(shooterX);
        shooter.moveSpeed = 0f;
        shooter.isUseProjectile = true;
        // Ground is in the mask along with Player for the case where the wall must block the shot.
        shooter.shootableLayer = LayerMask.GetMask("Player", "Ground");
        shooter.projectile = world.Flow.Engine.Content.LoadTemplate("prefabs/projectiles/EnemyBullet.json");
        shooter.fireRate = 1f;
        world.Player.GodMode = true;
        var shots = 0;
        // 190 frames are a little over three seconds, room for three shots at one second apart.
        for (var frame = 0; frame < 190; frame++)
        {
            // Parked again before each step, so that the distance to the shooter stays the same.
            world.ParkPlayer(36);
            world.Step();
            // Counts a bullet in the frame it appears. One step takes about 0.017 s off its life,
            // so a bullet starting with 3 s has dropped below 2.99 by the next frame.
            shots += Component.FindObjectsOfType<qmoSimpleProjectile>().Count(p => p.Owner == shooter.GameObject && p.timeToLive > 2.99f);
        }

        Assert.Equal(expectedShots, shots);
    }

    [Fact]
    public void AtTheFinishEnemiesStopMovingAndShooting()
    {
        var walker = Walker(30);
        // The walker is under way before the finish, and its position is taken one step after it,
        // once the stop has taken effect.
        world.Step(10);
        world.Game.GameFinish();
        world.Step();
        var at = walker.Transform.Position;
        world.Seconds(1f);

        Assert.False(walker.Enabled);
        Assert.Equal(at, walker.Transform.Position);
    }
}
