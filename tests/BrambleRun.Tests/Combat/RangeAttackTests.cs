/*
 * Tests how qmoRangeAttack turns requests into shots: when Fire accepts, what it costs, and where
 * and which way the shot leaves. The constructor builds a hero with a muzzle child and a gun, and
 * the gun spends bullets from the shared GameManager. Fire answers and takes the bullet at once,
 * but the projectile appears during later frames, so tests step the scene before they read Shots.
 */
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Tests.Combat;

public sealed class RangeAttackTests : IDisposable
{
    private readonly CombatScene scene = new("Level");
    private readonly GameManager game;
    private readonly qmoRangeAttack gun;
    private readonly SceneObject muzzle;

    public RangeAttackTests()
    {
        // The scene field is initialized before this body runs, and Instance is expected to be set
        // by then.
        game = GameManager.Instance!;
        var hero = scene.Add("Hero", new Vector2(0, 10), o => o.AddComponent<Player>(), "Player");
        muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(hero.Transform);
        muzzle.Transform.LocalPosition = new Vector2(0.5f, 0.25f);
        gun = new qmoRangeAttack { FirePoint = muzzle.Transform, Projectile = scene.Template("prefabs/tracer.json") };
        hero.AddComponent(gun);
        scene.Step(2);
        // The bullet counts expected in the tests start from this ten unless a test sets its own.
        game.Bullet = 10;
    }

    public void Dispose()
    {
        // The time scale is static, so a test that fails while paused would otherwise leave time
        // stopped for the tests after it.
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    private qmoSimpleProjectile[] Shots => Component.FindObjectsOfType<qmoSimpleProjectile>();

    [Fact]
    public void WithoutABulletNothingIsFiredAndTheRateLimitIsNotUsedUp()
    {
        // With a ten-second limit, the second Fire can succeed only if the refused one did not
        // start the limit.
        gun.fireRate = 10f;
        game.Bullet = 0;
        Assert.False(gun.Fire());
        Assert.Equal(0, game.Bullet);

        game.Bullet = 1;
        Assert.True(gun.Fire());
        Assert.Equal(0, game.Bullet);
    }

    [Fact]
    public void TheSecondRequestOfAFrameIsRefusedEvenWithNoRateLimit()
    {
        Assert.True(gun.Fire());
        Assert.False(gun.Fire());
        Assert.Equal(9, game.Bullet);

        scene.Step();
        Assert.True(gun.Fire());
        Assert.Equal(8, game.Bullet);
    }

    /// <summary>
    /// At a rate of 0.5 over 2 seconds, shots start near 0, 0.5, 1 and 1.5, which makes four. With
    /// a rate of 0, thirty frames ask thirty times and the ten bullets are what stops them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 4)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0f, 0.5f, 10)]
    public void RequestsEveryFrameStartOneShotPerRateAndSpendOneBulletEach(float rate, float seconds, int expectedShots)
    {
        gun.fireRate = rate;
        var accepted = 0;
        for (var frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            accepted += gun.Fire() ? 1 : 0;
            scene.Step();
        }

        Assert.Equal(expectedShots, accepted);
        Assert.Equal(10 - expectedShots, game.Bullet);
        Assert.Equal(expectedShots, Shots.Length);
    }

    [Fact]
    public void WhilePausedOneRequestIsTakenAndItsShotWaitsForTimeToRun()
    {
        gun.fireDelay = 0.1f;
        // Scaled time stands still, so the thirty frames are one moment to the rate check and
        // bring the delay no nearer to its end.
        Time.TimeScale = 0f;
        var accepted = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            accepted += gun.Fire() ? 1 : 0;
            scene.Step();
        }

        Assert.Equal(1, accepted);
        Assert.Empty(Shots);

        Time.TimeScale = 1f;
        scene.Seconds(0.2f);
        Assert.Single(Shots);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(-1f, false, -1f)]
    [InlineData(0f, false, -1f)]
    [InlineData(1f, true, -1f)]
    [InlineData(-1f, true, 1f)]
    public void TheShotFliesTheWayTheShooterFacesFromTheFirePoint(float scaleX, bool inverse, float expectedX)
    {
        gun.inverseDirection = inverse;
        gun.Transform.LocalScale = new Vector2(scaleX, 1f);
        // Read after the scale is set, because the muzzle is a child and its 0.5 offset is
        // mirrored with the hero.
        var from = muzzle.Transform.Position;
        Assert.True(gun.Fire());
        scene.Step();

        var shot = Assert.Single(Shots);
        Assert.Equal(new Vector2(expectedX, 0), shot.Direction);
        Assert.Equal(Vector2.Zero, shot.InitialVelocity);
        Assert.Same(gun.GameObject, shot.Owner);
        Assert.Equal(from.Y, shot.Transform.Position.Y);
        Assert.InRange(MathF.Abs(shot.Transform.Position.X - from.X), 0f, 0.2f);
    }

    [Fact]
    public void ATurnDuringTheDelayShootsTheNewWayFromWhereTheMuzzleIsThen()
    {
        gun.fireDelay = 0.2f;
        Assert.True(gun.Fire());
        Assert.Equal(9, game.Bullet);
        scene.Seconds(0.1f);
        Assert.Empty(Shots);

        gun.Transform.LocalScale = new Vector2(-1f, 1f);
        gun.Transform.Position = new Vector2(3, 10);
        scene.Seconds(0.12f);

        var shot = Assert.Single(Shots);
        Assert.Equal(-Vector2.UnitX, shot.Direction);
        // The muzzle is at 3 - 0.5 = 2.5 when the delay ends, and the shot has then flown left for
        // about 0.02 seconds.
        Assert.InRange(shot.Transform.Position.X, 2.3f, 2.5f);
    }

    [Fact]
    public void OverlappingDelaysEachFireOnce()
    {
        gun.fireDelay = 0.5f;
        gun.fireRate = 0.1f;
        // These 24 frames last 0.4 seconds, so requests are accepted near 0, 0.1, 0.2 and 0.3
        // while the first 0.5 delay is still running.
        for (var frame = 0; frame < 24; frame++)
        {
            gun.Fire();
            scene.Step();
        }

        Assert.Empty(Shots);
        Assert.Equal(6, game.Bullet);
        scene.Seconds(0.5f);
        Assert.Equal(4, Shots.Length);
    }
}
