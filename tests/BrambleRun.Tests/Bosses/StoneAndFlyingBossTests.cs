/*
 * Runs the stone and flying boss arenas, and the walker's arena for its gate, each test creating
 * and disposing its own. Bosses are woken with Play where the fight matters, then stepped while
 * stones, sounds, positions and flags are sampled. Hits are given by calling TakeDamage directly,
 * so changes made inside that call can be checked before the next frame. The two bosses share one
 * test of health and death, which reaches them through their common interfaces.
 */
using BrambleRun.Bosses;
using BrambleRun.Combat;
using BrambleRun.GameFlow;

namespace BrambleRun.Tests.Bosses;

/// <summary>The stone thrower's chain of throws, the flyer's dives and retreats, and the gate that shuts them in.</summary>
public sealed class StoneAndFlyingBossTests
{
    private static int Stones() => Component.FindObjectsOfType<qmoChasingStone>().Length;

    [Fact]
    public void TheThrowerThrowsAtOnceWhenWokenThenEveryTwoToFourSecondsUntilTheLevelLeavesPlay()
    {
        using var arena = new Arena(Arena.Stone);
        arena.ToughenPlayer();
        var boss = arena.Find<qmoBOSS_2>();
        var thrown = 0;
        var previous = 0;
        boss.Play();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            arena.Step();
            var now = Stones();
            // Only increases are added, so a stone that disappears doesn't lower the total. Counts
            // of 1, 2, 1, 2 starting from 0 give 1 + 1 + 0 + 1 = 3 throws.
            thrown += Math.Max(0, now - previous);
            previous = now;
        }

        // One at the wake-up and one per 2 to 4 s after it: 4 to 7 in 12 s; each released by its animation.
        Assert.InRange(thrown, 4, 7);
        Assert.InRange(arena.Sounds("stone_throw"), 4, 7);

        // Out of play at the end of a wait, the chain ends for good, even once play resumes.
        arena.Game.State = GameManager.GameState.Dead;
        // Slightly more than the longest wait of 4 s, so whichever wait was running is sure to end
        // while the game is out of play.
        arena.Seconds(4.1f);
        arena.Game.State = GameManager.GameState.Playing;
        var stonesThen = arena.Sounds("stone_throw");
        // Eight seconds hold at least two of the longest waits, so a chain that had survived would
        // be heard throwing again.
        arena.Seconds(8f);
        Assert.Equal(stonesThen, arena.Sounds("stone_throw"));
    }

    [Theory]
    [InlineData(Arena.Stone)]
    [InlineData(Arena.Flying)]
    public void BothDieOnTheTenthHitWhateverItCarriesWinTheLevelOnceAndIgnoreLaterHits(string scene)
    {
        using var arena = new Arena(scene);
        var boss = (qmoICanTakeDamage)arena.All<IBossHealth>()[0];
        var health = (IBossHealth)boss;
        for (var i = 0; i < 9; i++)
        {
            // The nine hits carry 0, 100 and so on up to 800, yet each costs 10 of 100 health,
            // which leaves the 10 asserted below.
            boss.TakeDamage(i * 100f, Vector2.Zero, arena.Player.GameObject);
        }

        Assert.Equal((10f, false, 0), (health.Health, health.IsDead, arena.Finishes));
        boss.TakeDamage(0f, Vector2.Zero, arena.Player.GameObject);
        // The eleventh hit comes in the same frame as the killing one, so the boss must already
        // count as dead for the win and the death sound to happen once.
        boss.TakeDamage(50f, Vector2.Zero, arena.Player.GameObject);
        arena.Step(5);

        Assert.Equal((0f, true, 1), (health.Health, health.IsDead, arena.Finishes));
        Assert.Equal(1, arena.Sounds("boss_dead"));
        Assert.All(health.GameObject.Components.OfType<Collider2D>(), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void AFlyerWithoutDivingSpeedHoldsItsDiveUntilAHitSendsItBackAtTwiceItsSpeed()
    {
        using var arena = new Arena(Arena.Flying);
        arena.ToughenPlayer();
        var boss = arena.Find<qmoBOSS_3>();
        // With no diving speed the dive can begin but never arrive, which leaves a hit as the
        // event that ends it.
        boss.speedAttack = 0f;
        boss.Play();
        // attackMax is the longest wait before a dive, so a tenth of a second beyond it the dive
        // must have begun.
        arena.Seconds(boss.attackMax + 0.1f);
        Assert.True(boss.attack);

        var diveStart = boss.Transform.Position;
        arena.Seconds(2f);
        Assert.Equal(diveStart, boss.Transform.Position);
        Assert.True(boss.attack);

        boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        // Both flags are read before any step, so the switch from attack to retreat happens inside
        // TakeDamage itself.
        Assert.False(boss.attack);
        Assert.True(boss.backup);
        var target = boss.pointBackUp!.Position;
        var before = boss.Transform.Position;
        arena.Step(1);
        var stepLength = Vector2.Distance(before, boss.Transform.Position);
        // Within one unit of the retreat point the step could be cut short by arriving, so the
        // length is checked only farther out.
        if (Vector2.Distance(before, target) > 1f)
        {
            // One frame at 60 a second covers a sixtieth of the doubled speed; a speedFly of 3
            // would give 0.1 units.
            Assert.Equal(boss.speedFly * 2f / 60f, stepLength, 3);
        }
    }

    [Fact]
    public void TheFlyerFacesByItsMotionAndFallsWithoutCollidersOnceDead()
    {
        using var arena = new Arena(Arena.Flying);
        var boss = arena.Find<qmoBOSS_3>();
        var facings = new HashSet<float>();
        var lastX = boss.Transform.Position.X;
        for (var frame = 0; frame < 600; frame++)
        {
            arena.Step();
            var x = boss.Transform.Position.X;
            var scale = boss.Transform.LocalScale.X;
            // Moving left goes with scale 1 and moving right with -1. Frames without sideways
            // motion are not judged, but their scale still enters the set.
            if (x < lastX)
            {
                Assert.Equal(1f, scale);
            }
            else if (x > lastX)
            {
                Assert.Equal(-1f, scale);
            }

            facings.Add(scale);
            lastX = x;
        }

        // Ten seconds of flight must show both facings, and a third scale value would fail here
        // too.
        Assert.Equal(2, facings.Count);
        for (var i = 0; i < 10; i++)
        {
            boss.TakeDamage(1f, Vector2.Zero, arena.Player.GameObject);
        }

        var deathAt = boss.Transform.Position;
        arena.Seconds(1.5f);
        Assert.False(boss.rig!.isKinematic);
        Assert.True(boss.Transform.Position.Y < deathAt.Y - 3f, $"dead flyer at {boss.Transform.Position}, died at {deathAt}");
        Assert.False(boss.GetComponent<CircleCollider2D>()!.Enabled);
    }

    [Fact]
    public void TheGateClosesOnlyForThePlayerATenthOfAUnitPerFrameAndStaysShutAfterARespawn()
    {
        using var arena = new Arena(Arena.Walker);
        var gate = arena.Find<qmoCloseGateBoss>();
        var door = gate.TheGate!;
        var open = door.Position;
        Assert.False(gate.close);

        // The walker itself wandering through changes nothing.
        arena.Find<qmoBOSS_1>().Transform.Position = gate.Transform.Position + new Vector2(1.5f, 0f);
        arena.Step(3);
        Assert.False(gate.close);

        arena.PlacePlayer(gate.Transform.Position + new Vector2(1.5f, 0f));
        arena.Step(3);
        Assert.True(gate.close);
        // The frame in which closing began is not known, so the distance covered so far is
        // measured first. Ten more frames at 0.1 must then add exactly 1 unit.
        var moved = Vector2.Distance(open, door.Position);
        arena.Step(10);
        Assert.Equal(moved + 1f, Vector2.Distance(open, door.Position), 3);

        arena.Seconds(2f);
        // The door stops exactly on the gate object's own position, and the respawn below must
        // leave it there.
        Assert.Equal(gate.Transform.Position, door.Position);
        LevelManager.Instance!.KillPlayer();
        arena.Seconds(2f);
        qmoMenuManager.Instance!.GotoCheckPoint();
        arena.Seconds(2f);
        Assert.Equal(gate.Transform.Position, door.Position);
    }
}
