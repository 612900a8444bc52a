/*
 * Kills a level-placed walker in two ways, by hits and by the pit, then continues at the
 * checkpoint and checks that its state is restored. Each test changes the walker in the running
 * "Enemy Respawn" level, confirms that it is really gone, and only then calls DieAndContinue, so a
 * respawn that does nothing cannot pass.
 */
using BrambleRun.Combat;

namespace BrambleRun.Tests.Enemies;

/// <summary>Enemies placed in a level file are put back as they started when the player continues at their checkpoint.</summary>
public sealed class EnemyRespawnTests : IDisposable
{
    private readonly EnemyWorld world = new("Enemy Respawn");

    public void Dispose() => world.Dispose();

    [Fact]
    public void AKilledWalkerIsBackAtItsStartWalkingLeftWithFullHealthAndItsColliders()
    {
        var walker = world.Get<MonsterSimpleAI>("Walker");
        var start = new Vector2(30f, 0.425f); // where the level file puts it
        // The respawn must refill currentHitLeft from this value, which is the 2 in the tuple
        // checked after the continue.
        walker.maxHitToKill = 2;
        world.Seconds(2f);
        Assert.NotEqual(start, walker.Transform.Position);

        walker.TakeDamage(1, Vector2.Zero, world.Player.GameObject);
        walker.TakeDamage(1, Vector2.Zero, world.Player.GameObject);
        world.Seconds(1f);
        Assert.True(walker.isDead);
        Assert.False(walker.controller!.HandlePhysic);
        Assert.False(walker.GetComponent<BoxCollider2D>()!.Enabled);

        world.DieAndContinue();

        Assert.Equal(start, walker.Transform.Position, new Vector2Near(0.05f));
        Assert.Equal((false, true, 2), (walker.isDead, walker.isPlaying, walker.currentHitLeft));
        Assert.Equal(new Vector2(-1, 0), walker.Direction);
        Assert.True(walker.controller.HandlePhysic);
        Assert.True(walker.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(walker.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void AWalkerThatTurnedOrFellIntoThePitComesBackFacingLeft()
    {
        var walker = world.Get<MonsterSimpleAI>("Walker");
        walker.Transform.Position = new Vector2(62f, 0.425f);
        world.Seconds(2f);
        Assert.False(walker.GameObject.ActiveSelf);

        world.DieAndContinue();

        Assert.True(walker.GameObject.ActiveSelf);
        // The start is x 30 and the walker heads left, so anything below 31 shows it left the pit
        // at 62.
        Assert.True(walker.Transform.Position.X < 31f);
        Assert.Equal(new Vector2(-1, 0), walker.Direction);
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash, and closeness within a tolerance forms no
        /// fixed groups, so one constant serves all points.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
