using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>
/// The shipped character's forgiving jumps (0.1 s after a ledge, 0.1 s before landing, a capped fall) at the edges
/// of their windows, and the plain jumps when the player's setting turns them off.
/// </summary>
public sealed class ForgivingJumpTests
{
    private const float Frame = MovementScene.Frame;

    [Theory]
    [InlineData(true, 6, true)] // 0.1 s after the ledge: still a ground jump
    [InlineData(true, 7, false)] // a frame later: an air jump
    [InlineData(false, 1, false)] // setting off: off the ledge is in the air at once
    public void AJumpJustAfterWalkingOffALedgeStillTakesOffFromTheGround(bool forgiving, int framesOff, bool groundJump)
    {
        using var scene = MovementScene.OverGameContent();
        scene.Host.Engine.Settings.ForgivingJumps = forgiving;
        var player = SpawnPlayer(scene, 46f);

        scene.Press(Keys.D);
        for (var i = 0; i < 120 && player.controller!.collisions.below; i++)
        {
            scene.Step();
        }

        Assert.False(player.controller!.collisions.below);
        scene.Step(framesOff - 1);
        scene.Press(Keys.Space);
        scene.Step();

        var takeOff = groundJump ? player.MaxJumpVelocity : player.MinJumpVelocity;
        Assert.Equal(takeOff + (player.Gravity * Frame), player.velocity.Y, 3);
    }

    [Theory]
    [InlineData(true, 6, true)] // pressed 0.1 s before landing: jumps on landing
    [InlineData(true, 7, false)] // a frame earlier: forgotten
    [InlineData(false, 1, false)] // setting off: a press with no jump left does nothing
    public void AJumpPressedJustBeforeLandingTakesOffOnLanding(bool forgiving, int framesEarly, bool jumps)
    {
        var landing = FallAfterADoubleJump(forgiving, pressAt: null, out _);
        FallAfterADoubleJump(forgiving, pressAt: landing + 1 - framesEarly, out var player);

        Assert.Equal(jumps, player.velocity.Y > 0f);
        Assert.Equal(jumps ? player.MaxJumpVelocity + (player.Gravity * Frame) : 0f, player.velocity.Y, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ALongFallIsCappedOnlyWithTheSetting(bool forgiving, bool capped)
    {
        using var scene = MovementScene.OverGameContent();
        scene.Host.Engine.Settings.ForgivingJumps = forgiving;
        var obj = scene.Spawn("prefabs/Player.json", new Vector2(0f, 40f));
        var player = obj.GetComponent<Player>()!;

        var fastest = 0f;
        for (var i = 0; i < 120 && !player.controller!.collisions.below; i++)
        {
            scene.Step();
            fastest = MathF.Min(fastest, player.velocity.Y);
        }

        Assert.Equal(capped, fastest >= -player.maxFallSpeed);
        Assert.True(player.maxFallSpeed > 0f);
    }

    [Fact]
    public void TheTemplateSetsTheWindowsAndTheConstructorLeavesThemOff()
    {
        var plain = new Player();
        Assert.Equal((0f, 0f, 0f), (plain.coyoteTime, plain.jumpBufferTime, plain.maxFallSpeed));

        using var scene = MovementScene.OverGameContent();
        var shipped = SpawnPlayer(scene, 0f);
        Assert.InRange(shipped.coyoteTime, 0.08f, 0.12f);
        Assert.InRange(shipped.jumpBufferTime, 0.08f, 0.12f);
        Assert.InRange(shipped.maxFallSpeed, shipped.MaxJumpVelocity, 2.5f * shipped.MaxJumpVelocity);
    }

    // A ground jump, an air jump at its top, then the fall; a third press at step pressAt (counted from the air
    // jump, none when null). Returns the step after which the character first stands again.
    private static int FallAfterADoubleJump(bool forgiving, int? pressAt, out Player player)
    {
        using var scene = MovementScene.OverGameContent();
        scene.Host.Engine.Settings.ForgivingJumps = forgiving;
        player = SpawnPlayer(scene, 0f);
        scene.Host.Tap(Keys.Space);
        scene.Step(20);
        scene.Host.Tap(Keys.Space);
        for (var step = 1; step < 240; step++)
        {
            if (step == pressAt)
            {
                scene.Press(Keys.Space);
            }

            scene.Step();
            if (player.controller!.collisions.below && pressAt == null)
            {
                return step;
            }

            if (pressAt != null && step > pressAt && player.controller.collisions.below)
            {
                scene.Step();
                return step;
            }
        }

        throw new InvalidOperationException("never landed");
    }

    private static Player SpawnPlayer(MovementScene scene, float x)
    {
        var player = scene.Spawn("prefabs/Player.json", new Vector2(x, 0f)).GetComponent<Player>()!;
        scene.Settle(player);
        return player;
    }
}
