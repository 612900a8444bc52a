/*
 * Checks a melee component by swinging it at targets placed around a hero in an empty scene.
 * Attack only accepts or refuses a request; the blow lands a short delay later, so tests step the
 * scene before they read the hits. Each target carries a DamageLog that records what reached it.
 * Game time drives both the delay and the attack rate, and one test stops it through the global
 * time scale, which Dispose sets back.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Combat;

public sealed class MeleeAttackTests : IDisposable
{
    private readonly CombatScene scene = new();
    private readonly qmoMeleeAttack blade;

    public MeleeAttackTests()
    {
        // The hero is on the layer the blade strikes and has a DamageLog of its own, so a swing
        // that hit its owner would be recorded.
        var hero = scene.Add("Hero", Vector2.Zero, o =>
        {
            o.AddComponent(new BoxCollider2D { size = new Vector2(1, 2) });
            o.AddComponent<DamageLog>();
        }, "Enemies");
        var point = new SceneObject("MeleePoint");
        point.Transform.SetParent(hero.Transform);
        point.Transform.LocalPosition = new Vector2(1f, 0f);
        blade = new qmoMeleeAttack
        {
            CollisionMask = LayerMask.GetMask("Enemies"),
            MeleePoint = point.Transform,
            areaSize = 1f,
            damageToGive = 2f,
            pushObject = new Vector2(4, 1),
        };
        hero.AddComponent(blade);
        scene.Step(2);
    }

    public void Dispose()
    {
        // The time scale is static and outlives the scene; left at 0 it would freeze the tests
        // that run afterwards.
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    /// <summary>
    /// Returns null when hurts is false, since no DamageLog is added then; the one caller that does
    /// this drops the result.
    /// </summary>
    private DamageLog Target(string name, Vector2 at, string layer = "Enemies", bool hurts = true, bool twoColliders = false) =>
        scene.Add(name, at, o =>
        {
            o.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.5f) });
            if (twoColliders)
            {
                o.AddComponent(new CircleCollider2D { radius = 0.3f });
            }

            if (hurts)
            {
                o.AddComponent<DamageLog>();
            }
        }, layer).GetComponent<DamageLog>()!;

    private void StrikeAndWait()
    {
        Assert.True(blade.Attack());
        // Twelve frames, enough for the delayed blow to land.
        scene.Seconds(0.2f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void OneTargetOrAllTakeTheSameDamageAndPush(bool multi, int expectedHits)
    {
        blade.multiDamage = multi;
        var a = Target("A", new Vector2(1.2f, 0));
        var b = Target("B", new Vector2(1.5f, 0.5f));
        var far = Target("Far", new Vector2(4f, 0));

        StrikeAndWait();

        var hits = a.Hits.Concat(b.Hits).ToList();
        // The hits of both targets are added up, so the single-hit case passes whichever of the
        // two is struck.
        Assert.Equal(expectedHits, hits.Count);
        Assert.All(hits, h => Assert.Equal((2f, new Vector2(4, 1), blade.GameObject), h));
        Assert.Empty(far.Hits);
    }

    [Fact]
    public void CollidersWithoutTheContractOrOutsideTheMaskDoNotUseUpTheSingleHit()
    {
        // The wall is on the right layer and nearest to the hero but can't take damage, so it must
        // not use up the one hit.
        Target("Wall", new Vector2(0.9f, 0), hurts: false);
        var ghost = Target("Ghost", new Vector2(1.0f, 0), layer: "Pickup");
        var enemy = Target("Enemy", new Vector2(1.4f, 0));

        StrikeAndWait();

        Assert.Single(enemy.Hits);
        Assert.Empty(ghost.Hits);
    }

    [Fact]
    public void ATargetWithTwoCollidersIsStruckOnceAndTheAttackerNever()
    {
        // Striking all targets gives the second collider and the hero itself every chance to be
        // counted wrongly.
        blade.multiDamage = true;
        var enemy = Target("Enemy", new Vector2(1.2f, 0), twoColliders: true);

        StrikeAndWait();

        Assert.Single(enemy.Hits);
        Assert.Empty(blade.GetComponent<DamageLog>()!.Hits);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ThePushIsPassedAsItIsWhicheverWayTheAttackerFaces(float facing)
    {
        // A scale of -1 mirrors the child melee point to x = -1, so the target moves to -1.2 while
        // the push must stay (4, 1).
        blade.Transform.LocalScale = new Vector2(facing, 1);
        var enemy = Target("Enemy", new Vector2(facing * 1.2f, 0));

        StrikeAndWait();

        Assert.Equal(new Vector2(4, 1), Assert.Single(enemy.Hits).Force);
    }

    [Fact]
    public void TheHitLandsAfterTheDelayAtWhereTheMeleePointIsThen()
    {
        var enemy = Target("Enemy", new Vector2(4.2f, 0));
        Assert.True(blade.Attack());
        scene.Seconds(0.1f);
        // The melee point moves along from x = 1 to x = 4, which brings the enemy at 4.2 into
        // reach only after the attack was requested.
        blade.Transform.Position = new Vector2(3, 0);
        Assert.Empty(enemy.Hits);

        scene.Seconds(0.1f);
        Assert.Single(enemy.Hits);
    }

    /// <summary>
    /// Over one second a rate of 0.2 accepts requests at 0, 0.2, 0.4, 0.6 and 0.8 s, which makes 5;
    /// a rate of 0.5 accepts them at 0 and 0.5 s, which makes 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 5)]
    [InlineData(0.5f, 1f, 2)]
    public void RequestsEveryFrameAreAcceptedOncePerAttackRate(float rate, float seconds, int expected)
    {
        blade.attackRate = rate;
        var accepted = 0;
        for (var frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            accepted += blade.Attack() ? 1 : 0;
            scene.Step();
        }

        Assert.Equal(expected, accepted);
    }

    [Fact]
    public void WhilePausedNoFurtherAttackIsTakenAndThePendingHitWaits()
    {
        var enemy = Target("Enemy", new Vector2(1.2f, 0));
        Time.TimeScale = 0f;
        Assert.True(blade.Attack());
        scene.Seconds(1f);
        // Sixty frames have run but game time has stood still, so the attack rate has not elapsed
        // and the second request is refused.
        Assert.False(blade.Attack());
        Assert.Empty(enemy.Hits);

        Time.TimeScale = 1f;
        scene.Seconds(0.2f);
        Assert.Single(enemy.Hits);
    }
}
