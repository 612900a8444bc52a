/*
 * Tests the flight, lifetime, contacts, reward and sounds of qmoSimpleProjectile. Shoot creates a
 * shot from prefabs/shot.json and initializes it, and Block places a one-unit box that may carry a
 * DamageLog. A test then runs the scene and reads what is left: whether the shot is destroyed, the
 * logged hits, the points in GameManager, the sounds, and the effects counted by Puffs. The
 * constructor adds the player that owns a shot when no other owner is given.
 */
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.LevelObjects;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Tests.Combat;

public sealed class SimpleProjectileTests : IDisposable
{
    private readonly CombatScene scene = new("Level");
    private readonly SceneObject shooter;

    public SimpleProjectileTests()
    {
        // It stands at x -30, out of the way of the shots, and serves as their owner or as the
        // striker in a melee hit.
        shooter = scene.Add("Shooter", new Vector2(-30, 0), o => o.AddComponent<Player>(), "Player");
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Counts the objects that carry qmoAutoDestroy, which here stand for end effects. The lifetime
    /// test expects 0 before a shot ends, so the scene itself must not contain one.
    /// </summary>
    private int Puffs => Component.FindObjectsOfType<qmoAutoDestroy>().Length;

    /// <summary>
    /// The tuning runs before Initialize, so changed fields such as timeToLive are in place when
    /// the shot is set going. A null owner means the player.
    /// </summary>
    private qmoSimpleProjectile Shoot(Vector2 at, Vector2 direction, SceneObject? owner = null, Vector2 inherited = default, Action<qmoSimpleProjectile>? tune = null)
    {
        var shot = SceneObject.Instantiate(scene.Template("prefabs/shot.json"), at).GetComponent<qmoSimpleProjectile>()!;
        tune?.Invoke(shot);
        shot.Initialize(owner ?? shooter, direction, inherited);
        return shot;
    }

    private SceneObject Block(string name, Vector2 at, string layer, bool hurts) =>
        scene.Add(name, at, o =>
        {
            o.AddComponent(new BoxCollider2D { size = new Vector2(1, 1) });
            if (hurts)
            {
                o.AddComponent<DamageLog>();
            }
        }, layer);

    [Fact]
    public void WithNoLifeLeftItEndsOnItsFirstFrameAndLeavesItsEffect()
    {
        var shot = Shoot(new Vector2(5, 5), Vector2.UnitX, tune: s => s.timeToLive = 0f);
        scene.Step();

        Assert.True(shot.GameObject.IsDestroyed);
        Assert.Equal(1, Puffs);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void ItLivesForItsTimeToLive(float life)
    {
        var shot = Shoot(new Vector2(5, 5), Vector2.UnitX, tune: s => s.timeToLive = life);

        // The two checks lie 0.05 seconds on either side of the life. For a life of 0.5, the shot
        // must exist at 0.45 and be gone at 0.55.
        scene.Seconds(life - 0.05f);
        Assert.False(shot.GameObject.IsDestroyed);
        Assert.Equal(0, Puffs);
        scene.Seconds(0.1f);
        Assert.True(shot.GameObject.IsDestroyed);
        Assert.Equal(1, Puffs);
    }

    /// <summary>
    /// The expected speed is (dx + inheritedX) times 10, so -1 and 3 give 20, and 1 and -0.5 give
    /// 5. The inherited vertical speeds 5 and -9 must have no effect, which is why the height is
    /// compared without a tolerance. After one second from x 0, position and speed are the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(-1f, 0f, 0f, -10f)]
    [InlineData(-1f, 3f, 5f, 20f)]
    [InlineData(1f, -0.5f, -9f, 5f)]
    public void ItFliesLevelAtDirectionPlusTheShootersHorizontalSpeedTimesSpeed(float dx, float inheritedX, float inheritedY, float expectedSpeedX)
    {
        var shot = Shoot(new Vector2(0, 10), new Vector2(dx, 0), inherited: new Vector2(inheritedX, inheritedY));
        scene.Seconds(1f);

        Assert.Equal(expectedSpeedX, shot.Transform.Position.X, 1);
        Assert.Equal(10f, shot.Transform.Position.Y);
    }

    [Fact]
    public void AShotFiredLeftFacesLeft()
    {
        var shot = Shoot(new Vector2(0, 10), -Vector2.UnitX);
        // No frame has run yet, so the facing must come from Initialize itself.
        Assert.Equal(-1f, shot.Transform.Right.X, 5);
    }

    [Fact]
    public void HittingAnEnemyHurtsItOnceWithNoPushAndEndsTheShot()
    {
        var enemy = Block("Enemy", new Vector2(2, 0), "Enemies", hurts: true);
        // The enemy's box begins at x 1.5 and the wall's at 1.7, so the shot meets the enemy first
        // and must not go on to count the wall as a second contact.
        var wall = Block("Wall", new Vector2(2.2f, 0), "Ground", hurts: false);
        var shot = Shoot(new Vector2(1.2f, 0), Vector2.UnitX);
        var shotObject = shot.GameObject;
        scene.Settle();

        var hit = Assert.Single(enemy.GetComponent<DamageLog>()!.Hits);
        // The hit names the shot, not its shooter, as the instigator. The reward test passes shots
        // to TakeDamage in the same way.
        Assert.Equal((2f, Vector2.Zero, shotObject), hit);
        Assert.True(shotObject.IsDestroyed);
        Assert.Equal(1, Puffs);
        Assert.False(wall.IsDestroyed);
    }

    [Theory]
    [InlineData("wall", "Ground", false, true)]
    [InlineData("enemy outside its layers", "Pickup", true, false)]
    public void WallsEndItAndOtherLayersAreFlownThrough(string what, string layer, bool hurts, bool ends)
    {
        var thing = Block("Thing", new Vector2(1.5f, 0), layer, hurts);
        var shot = Shoot(new Vector2(1.2f, 0), Vector2.UnitX);
        scene.Settle();

        Assert.True(ends == shot.GameObject.IsDestroyed, what);
        // The wall has no DamageLog, so the check on hurts must come first to keep the null from
        // being read.
        Assert.True(!hurts || thing.GetComponent<DamageLog>()!.Hits.Count == 0, what);
    }

    [Fact]
    public void ItFliesOnThroughItsOwnShooter()
    {
        // The block is on Enemies and can be hurt, like the enemy that ends a shot in the test
        // above, so only its being the owner lets the shot through.
        var enemy = Block("Gunner", new Vector2(1.5f, 0), "Enemies", hurts: true);
        var shot = Shoot(new Vector2(1.2f, 0), Vector2.UnitX, owner: enemy);
        scene.Settle();

        Assert.False(shot.GameObject.IsDestroyed);
        Assert.Empty(enemy.GetComponent<DamageLog>()!.Hits);
    }

    [Fact]
    public void TwoShotsThatMeetBothEndWithoutHurtingEachOther()
    {
        var enemy = Block("Gunner", new Vector2(30, 0), "Enemies", hurts: true);
        // Both shots carry a reward of 25, so a payment made by mistake when they meet would
        // change the points.
        var mine = Shoot(new Vector2(1f, 0), Vector2.UnitX, tune: s => s.pointToGivePlayer = 25);
        var theirs = Shoot(new Vector2(1.1f, 0), -Vector2.UnitX, owner: enemy, tune: s => s.pointToGivePlayer = 25);
        var points = GameManager.Instance!.Point;
        scene.Settle();

        Assert.True(mine.GameObject.IsDestroyed);
        Assert.True(theirs.GameObject.IsDestroyed);
        Assert.Equal(points, GameManager.Instance.Point);
        Assert.Equal(2, Puffs);
    }

    public enum Striker
    {
        PlayersShot,
        EnemysShot,
        PlayerMelee,
    }

    /// <summary>
    /// The amount plays no part: the first row ends the target and pays 25 with an amount of 0. A
    /// shot owned by the gunner, or the player striking in person, ends it without pay.
    /// </summary>
    [Theory]
    [InlineData(Striker.PlayersShot, 25, 0f, 25)]
    [InlineData(Striker.PlayersShot, 0, 1f, 0)]
    [InlineData(Striker.EnemysShot, 25, 1f, 0)]
    [InlineData(Striker.PlayerMelee, 25, 3f, 0)]
    public void BeingHitAlwaysEndsItAndPaysOnlyForAShotThePlayerFired(Striker striker, int reward, float amount, int expectedPoints)
    {
        var gunner = Block("Gunner", new Vector2(30, 0), "Enemies", hurts: true);
        var target = Shoot(new Vector2(0, 20), -Vector2.UnitX, owner: gunner, tune: s => s.pointToGivePlayer = reward);
        // These shots start 40 units below the target and never touch it. They only tell
        // TakeDamage who struck.
        var instigator = striker switch
        {
            Striker.PlayersShot => Shoot(new Vector2(0, -20), Vector2.UnitX).GameObject,
            Striker.EnemysShot => Shoot(new Vector2(0, -20), Vector2.UnitX, owner: gunner).GameObject,
            _ => shooter,
        };
        var points = GameManager.Instance!.Point;

        target.TakeDamage(amount, new Vector2(5, 5), instigator);
        // The second hit comes before a frame has run, and it must not pay again or leave another
        // effect: 25 points and not 50, one puff and not two.
        target.TakeDamage(amount, new Vector2(5, 5), instigator);
        scene.Step();

        Assert.True(target.GameObject.IsDestroyed);
        Assert.Equal(points + expectedPoints, GameManager.Instance.Point);
        // A reward of zero must show no floating text at all, not "+0".
        Assert.Equal(expectedPoints == 0 ? [] : [("+" + expectedPoints, "yellow")], CombatScene.FloatingTexts());
        Assert.Equal(1, Puffs);
    }

    [Theory]
    [InlineData("Enemies", true, "hit", 0.7f)]
    [InlineData("Ground", false, "miss", 0.4f)]
    [InlineData("Pickup", true, null, 0f)]
    public void ItSoundsAHitOnWhatItHurtsAMissOnAnythingElseAndNothingOnWhatItPassesThrough(string layer, bool hurts, string? clip, float volume)
    {
        Block("Thing", new Vector2(1.5f, 0), layer, hurts);
        Shoot(new Vector2(1.2f, 0), Vector2.UnitX);
        scene.Settle();

        // A null clip stands for silence, so the row for Pickup expects an empty list.
        Assert.Equal(clip == null ? [] : [(clip, volume)], scene.Sounds());
    }

    [Fact]
    public void BeingHitSoundsAMissOnce()
    {
        var shot = Shoot(new Vector2(0, 20), Vector2.UnitX);
        shot.TakeDamage(0f, Vector2.Zero, shooter);
        // Two hits before the next frame must still give one sound.
        shot.TakeDamage(0f, Vector2.Zero, shooter);
        scene.Step();

        Assert.Equal([("miss", 0.4f)], scene.Sounds());
    }
}
