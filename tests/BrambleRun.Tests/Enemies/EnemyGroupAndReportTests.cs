/*
 * Plays the scene Enemy Respawn through deaths and continues, checking what a respawn restores and
 * what it leaves used. Tests trigger things by moving the player to an x position, then call
 * DieAndContinue and look again. The tally is read from the host's JSON report, not from the
 * enemies themselves.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Enemies;

/// <summary>Hidden groups, a used fish detector across respawns, and the enemy tally of the headless report.</summary>
public sealed class EnemyGroupAndReportTests : IDisposable
{
    private readonly EnemyWorld world = new("Enemy Respawn");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up anew at each use; inactive objects must be included, since the walker starts
    /// switched off.
    /// </summary>
    private SceneObject HiddenWalker =>
        Component.FindObjectsOfType<MonsterSimpleAI>(includeInactive: true).Single(w => w.Name == "Hidden Walker").GameObject;

    [Fact]
    public void AHiddenGroupStaysHiddenAfterARespawnUntilThePlayerWalksIn()
    {
        Assert.False(HiddenWalker.ActiveSelf);

        world.DieAndContinue();
        world.Seconds(0.3f);
        Assert.False(HiddenWalker.ActiveSelf);

        world.Player.Transform.Position = new Vector2(34f, 0.01f);
        world.Step(3);
        Assert.True(HiddenWalker.ActiveSelf);

        // This time the group had been shown, so the respawn has to hide it again.
        world.DieAndContinue();
        world.Seconds(0.3f);
        Assert.False(HiddenWalker.ActiveSelf);
    }

    [Fact]
    public void AFishWhoseDetectorWasUsedComesBackButDoesNotLeapAgain()
    {
        var fish = world.Get<qmoMonsterFish>("Fish");
        world.Player.Transform.Position = new Vector2(20f, 0.01f);
        world.Seconds(0.5f);
        Assert.NotEqual(0f, fish.Transform.Rotation);

        world.DieAndContinue();
        Assert.Equal(0f, fish.Transform.Rotation);
        // The same spot that set off the first leap.
        world.Player.Transform.Position = new Vector2(20f, 0.01f);
        world.Step(3);
        Assert.False(fish.IsAboutToLeap);
    }

    [Fact]
    public void TheReportCountsEveryEnemyAliveOrDefeatedAndSpawnedOnes()
    {
        // The hidden walker counts as alive, next to the walker and the fish.
        Assert.Equal((3, 0), Tally());

        world.Get<MonsterSimpleAI>("Walker").TakeDamage(1, Vector2.Zero, world.Player.GameObject);
        world.Get<qmoMonsterFish>("Fish").TakeDamage(1, Vector2.Zero, world.Player.GameObject);
        world.Spawn("prefabs/enemies/Snail.json", new Vector2(10, 0.4f));
        Assert.Equal((2, 2), Tally());

        world.DieAndContinue();
        // The two defeated enemies are back, and the spawned snail is still counted.
        Assert.Equal((4, 0), Tally());
    }

    private (int Alive, int Defeated) Tally()
    {
        var enemies = world.Host.Report()["enemies"]!.AsObject();
        return ((int)enemies["alive"]!, (int)enemies["defeated"]!);
    }
}
