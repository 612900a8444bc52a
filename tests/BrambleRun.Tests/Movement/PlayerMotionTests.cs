/*
 * Checks the player's movement in numbers by stepping the arena at 60 frames a second. Tests place
 * the player, usually let it settle on the floor, give commands by key or by direct method call,
 * and step a known number of frames before reading velocity, position or the jump budget. Keys
 * take effect only when a frame runs, while calls such as Jump change the velocity at once. Most
 * expected values follow from the default gravity of 37.5, which takes 0.625 off the vertical
 * speed in each frame, and TrackPeak finds the top of a jump.
 */
using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>Running, jumping and wall moves of the player, frame by frame in the arena (floor at y = 0, a wall face at x = 5.5).</summary>
public sealed class PlayerMotionTests
{
    /// <summary>
    /// Together these give the x at which the body touches the wall: 5.5 - 0.4 = 5.1. Tests
    /// subtract a little more to start with a gap.
    /// </summary>
    private const float WallFace = 5.5f;
    private const float HalfWidth = 0.4f;

    /// <summary>
    /// Gravity is -2 * height / time², the take-off speed is gravity's size times the time, and the
    /// short jump is the root of 2 * gravity's size * least height. For the first row: 6 / 0.16 =
    /// 37.5, 37.5 * 0.4 = 15, and the root of 75 is about 8.66.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.4f, -37.5f, 15f, 8.660254f)]
    [InlineData(2f, 0.5f, 0.5f, -16f, 8f, 4f)]
    [InlineData(4f, 2f, 0.25f, -128f, 32f, 22.627417f)]
    public void JumpSpeedsAndGravityFollowFromHeightAndTime(float maxHeight, float minHeight, float apexTime, float gravity, float takeOff, float shortJump)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f), p =>
        {
            p.maxJumpHeight = maxHeight;
            p.minJumpHeight = minHeight;
            p.timeToJumpApex = apexTime;
        });

        Assert.Equal(gravity, player.Gravity, 3);
        Assert.Equal(takeOff, player.MaxJumpVelocity, 3);
        Assert.Equal(shortJump, player.MinJumpVelocity, 3);
    }

    [Fact]
    public void AHeldJumpTakesOffAtFifteenAndPeaksAboutThreeUnitsUpAfterAboutPointFourSeconds()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));
        scene.Settle(player);

        scene.Press(Keys.Space);
        scene.Step();

        // The press frame already had one frame of gravity.
        Assert.Equal(15f - (37.5f / 60f), player.velocity.Y, 3);

        var (peak, peakTime) = TrackPeak(scene, player);
        // The ranges leave room around the ideal 3 units and 0.4 s, or 24 frames, because the
        // motion advances in whole frames.
        Assert.InRange(peak, 2.8f, 3.05f);
        Assert.InRange(peakTime, 0.35f, 0.45f);
    }

    [Fact]
    public void ATappedJumpIsCutToTheShortJumpSpeedAndPeaksAboutOneUnitUp()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));
        scene.Settle(player);

        scene.Press(Keys.Space);
        scene.Step();
        // The short jump's one unit counts from where the rise was cut, so the height gained
        // before the release is taken off below.
        var heightAtRelease = player.Transform.Position.Y;
        scene.Release(Keys.Space);
        scene.Step();

        // At the release the speed is still above 8.66, so it is cut to that, and the same frame
        // then applies its gravity.
        Assert.Equal(MathF.Sqrt(75f) - (37.5f / 60f), player.velocity.Y, 3);
        var (peak, _) = TrackPeak(scene, player);
        Assert.InRange(peak - heightAtRelease, 0.85f, 1.05f);
    }

    [Fact]
    public void ReleasingTheJumpBelowTheShortJumpSpeedChangesNothing()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));
        // A rise of 5 is already slower than the short jump's 8.66; JumpOff lowers a faster rise
        // but must not raise a slower one.
        player.velocity = new Vector3(0f, 5f, 0f);

        player.JumpOff();

        Assert.Equal(5f, player.velocity.Y);
    }

    /// <summary>
    /// The maximum includes the jump from the ground. With 1, the press in the air brings the
    /// budget to 0 and gives no lift; with 2, it leaves 1 and lifts.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 2, true)]
    public void AirJumpsSpendTheBudgetOfTheLastTakeOff(int jumpsMax, int leftAfterAirJump, bool rises)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f), p => p.numberOfJumpMax = jumpsMax);
        scene.Settle(player);

        player.Jump();
        // Taking off from the ground does not spend the budget; it is lowered by the next press in
        // the air.
        Assert.Equal(jumpsMax, player.NumberOfJumpLeft);
        // Half a second is past the top at 0.4 s but short of the landing at about 0.8 s.
        scene.Step(30);

        // Falling after the top of the jump.
        Assert.True(player.velocity.Y < 0f);
        player.Jump();

        Assert.Equal(leftAfterAirJump, player.NumberOfJumpLeft);
        Assert.Equal(rises, player.velocity.Y > 0f);
        if (rises)
        {
            // An air jump uses the short jump's speed, not the full take-off speed.
            Assert.Equal(player.MinJumpVelocity, player.velocity.Y, 4);
        }
    }

    [Fact]
    public void EveryPressInTheAirLowersTheBudgetAndStandingOnTheGroundRefillsIt()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f), p => p.numberOfJumpMax = 2);
        scene.Settle(player);

        player.Jump();
        scene.Step(5);
        player.Jump();
        player.Jump();
        player.Jump();
        // Three presses in the air take the budget from 2 to -1: it is not held at zero, and
        // presses that give no lift still count.
        Assert.Equal(-1, player.NumberOfJumpLeft);

        scene.Settle(player);
        Assert.Equal(2, player.NumberOfJumpLeft);
    }

    [Fact]
    public void AfterAnAirJumpWalkingOffALedgeStillLeavesTheAirJump()
    {
        using var scene = new MovementScene("Arena");
        // On the block at x -12..-8 whose top is at y 3: a double jump in place, then a walk off its right end.
        var player = scene.AddPlayer(new Vector2(-11f, 3f), p => p.numberOfJumpMax = 2);
        scene.Settle(player);
        player.Jump();
        scene.Step(20);
        player.Jump();
        scene.Settle(player);
        Assert.Equal(3f, player.Transform.Position.Y, 3);

        scene.Press(Keys.D);
        // The limit of 120 frames ends the loop even if the player never leaves the block; the
        // walk of about 3 units at speed 3 needs a little over a second.
        for (var i = 0; i < 120 && player.controller!.collisions.below; i++)
        {
            scene.Step();
        }

        // Twelve frames drop the player about 0.8 of the 3 units, so the next press surely happens
        // in the air.
        scene.Step(12);
        player.Jump();

        Assert.Equal(player.MinJumpVelocity, player.velocity.Y, 4);
        // Landing on the block refilled the budget to 2, and walking off the edge spent nothing,
        // so one air jump leaves 1.
        Assert.Equal(1, player.NumberOfJumpLeft);
    }

    [Fact]
    public void RunningEasesToTheMoveSpeedFasterOnGroundThanInTheAir()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(-20f, 0f));
        scene.Settle(player);

        scene.Press(Keys.D);
        scene.Step(6);
        var groundSpeed = player.velocity.X;
        scene.Step(60);
        Assert.Equal(3f, player.velocity.X, 3);
        Assert.True(player.IsFacingRight);
        scene.Release(Keys.D);
        scene.Step(60);
        Assert.Equal(0f, player.velocity.X, 3);

        // The player has come to rest and is lifted far above the floor, so the next six frames
        // start from the same speed as the ground run but happen in the air.
        player.Transform.Position = new Vector2(-20f, 20f);
        scene.Press(Keys.D);
        scene.Step(6);
        var airSpeed = player.velocity.X;

        Assert.InRange(groundSpeed, 1.5f, 3f);
        Assert.InRange(airSpeed, 0.5f, groundSpeed - 0.3f);
    }

    [Fact]
    public void TurningLeftMirrorsTheCharacter()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));

        scene.Press(Keys.Left);
        scene.Step();

        Assert.False(player.IsFacingRight);
        Assert.Equal(-1f, player.Transform.LocalScale.X);
        Assert.Equal(new Vector2(-1f, 0f), player.input);
    }

    [Fact]
    public void HoldingLeftAndPressingDownDropsForThatFrameOnly()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));
        scene.Press(Keys.A);
        scene.Step();

        scene.Press(Keys.S);
        scene.Step();
        // The drop replaces the whole command, so the held left key has no effect in this frame.
        // Pressing down counts only in the frame it goes down, after which the held key sets the
        // command again.
        Assert.Equal(new Vector2(0f, -1f), player.input);

        scene.Step();
        Assert.Equal(new Vector2(-1f, 0f), player.input);
    }

    [Fact]
    public void OutOfPlayOnlyStopAndDropStillChangeTheCommand()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 0f));
        scene.Settle(player);
        player.GameFinish();

        player.MoveLeft();
        Assert.Equal(Vector2.Zero, player.input);
        player.Jump();
        Assert.Equal(0f, player.velocity.Y);
        // FallDown is not tied to the play state, unlike MoveLeft and Jump above, and StopMove can
        // still clear the command it leaves.
        player.FallDown();
        Assert.Equal(new Vector2(0f, -1f), player.input);
        player.MoveRight();
        player.StopMove();
        Assert.Equal(Vector2.Zero, player.input);
    }

    [Fact]
    public void WhilePausedNothingMoves()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(0f, 3f));
        // The player hangs in the air with a speed, so even one frame of movement or gravity would
        // show.
        player.velocity = new Vector3(2f, 4f, 0f);
        var before = player.Transform.Position;
        Time.TimeScale = 0f;
        try
        {
            scene.Press(Keys.D);
            scene.Step(10);
            Assert.Equal(before, player.Transform.Position);
            Assert.Equal(new Vector3(2f, 4f, 0f), player.velocity);
        }
        finally
        {
            // The time scale is shared static state; left at zero, it would freeze the tests that
            // run afterwards.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void SlidingDownAWallCapsTheFall()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(WallFace - HalfWidth - 0.5f, 10f), p => p.allowSlideWall = true);

        scene.Press(Keys.D);
        scene.Step(40);

        Assert.True(player.IsWallSliding);
        var before = player.Transform.Position.Y;
        scene.Step();
        // The fall speed is taken from the distance covered in one frame, times 60, and not from
        // the velocity field.
        var fall = (before - player.Transform.Position.Y) * 60f;
        // The slide is capped at 3, and up to one frame of gravity, 0.625, may come on top; the
        // last 0.01 is for rounding.
        Assert.InRange(fall, 3f, 3f + (37.5f / 60f) + 0.01f);
        Assert.Equal(WallFace, player.Transform.Position.X + HalfWidth, 2);
    }

    [Fact]
    public void WithoutWallSlidingTheCharacterFallsFreelyBesideTheWall()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(WallFace - HalfWidth - 0.5f, 10f));

        scene.Press(Keys.D);
        // Forty frames of free fall take a little over 8 of the 10 units, so the player is still
        // beside the wall and well past a speed of 10.
        scene.Step(40);

        Assert.False(player.IsWallSliding);
        Assert.True(player.velocity.Y < -10f);
    }

    [Fact]
    public void RisingAlongAWallIsNoSlide()
    {
        using var scene = new MovementScene("Arena");
        // The gap of 0.01 puts the player practically against the wall, so contact is there from
        // the start of the jump and only the rise can rule out a slide.
        var player = scene.AddPlayer(new Vector2(WallFace - HalfWidth - 0.01f, 0f), p => p.allowSlideWall = true);
        scene.Settle(player);
        scene.Press(Keys.D);
        scene.Step(5);

        player.Jump();
        scene.Step(5);

        Assert.True(player.velocity.Y > 0f);
        Assert.False(player.IsWallSliding);
    }

    [Fact]
    public void PushingAwayHoldsTheWallForTheStickTimeThenLetsGo()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(WallFace - HalfWidth - 0.5f, 12f), p => p.allowSlideWall = true);
        scene.Press(Keys.D);
        scene.Step(40);
        Assert.True(player.IsWallSliding);

        scene.Release(Keys.D);
        scene.Press(Keys.A);
        var held = 0;
        // Counts the frames until the slide ends; 60 is a bound for the case that the wall never
        // lets go.
        for (var i = 0; i < 60 && player.IsWallSliding; i++)
        {
            scene.Step();
            held++;
        }

        // 0.25 s of frames held on the wall, one frame let go while still sliding, then free.
        Assert.InRange(held, 16, 18);
        scene.Step(10);
        Assert.True(player.Transform.Position.X + HalfWidth < WallFace - 0.1f);
    }

    [Theory]
    [InlineData(1, 7f, 16f, true)] // pushing into the wall: climb
    [InlineData(0, 8.5f, 7f, false)] // no input: jump off
    [InlineData(-1, 18f, 17f, false)] // pushing away: leap
    public void WallJumpsPushAwayFromTheWall(int inputX, float expectedX, float expectedY, bool keepsFacing)
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(WallFace - HalfWidth - 0.5f, 12f), p =>
        {
            p.allowSlideWall = true;
            p.wallJumpClimb = new Vector2(7f, 16f);
            p.wallJumpOff = new Vector2(8.5f, 7f);
            p.wallLeap = new Vector2(18f, 17f);
        });
        player.MoveRight();
        scene.Step(40);
        Assert.True(player.IsWallSliding);
        // The budget is kept to show that a jump off the wall does not spend it, unlike a jump in
        // open air.
        var budget = player.NumberOfJumpLeft;

        // The wall is on the right, so every jump heads left.
        if (inputX == 0)
        {
            player.StopMove();
        }
        else if (inputX < 0)
        {
            player.MoveLeft();
        }

        // Facing is read after the input change, so that only a turn made by the jump itself is
        // measured.
        var facingBefore = player.IsFacingRight;
        player.Jump();

        Assert.Equal(new Vector3(-expectedX, expectedY, 0f), player.velocity);
        Assert.Equal(keepsFacing, player.IsFacingRight == facingBefore);
        Assert.Equal(budget, player.NumberOfJumpLeft);
    }

    [Fact]
    public void HeadingIntoACeilingStopsTheRise()
    {
        using var scene = new MovementScene("Arena");

        // The ceiling spans x -12..-8 at y 2..3; the head starts at 1.4.
        var player = scene.AddPlayer(new Vector2(-10f, 0f));
        scene.Settle(player);
        player.Jump();
        // The head has 0.6 units to go at nearly 15 per second, which takes about three frames;
        // ten is a generous limit.
        for (var i = 0; i < 10 && !player.controller!.collisions.above; i++)
        {
            scene.Step();
        }

        Assert.True(player.controller!.collisions.above);
        Assert.Equal(2f, player.Transform.Position.Y + 1.4f, 2);
        Assert.Equal(0f, player.velocity.Y);
    }

    /// <summary>
    /// Steps 118 frames and returns the greatest height with its time. Counting starts at frame 1
    /// because the held-jump test has already stepped once; the tapped jump has stepped twice and
    /// ignores the time. If the player never rises above its starting height, that height is
    /// returned.
    /// </summary>
    private static (float Peak, float Time) TrackPeak(MovementScene scene, Player player)
    {
        var peak = player.Transform.Position.Y;
        var peakFrame = 1;
        for (var frame = 2; frame < 120; frame++)
        {
            scene.Step();
            var y = player.Transform.Position.Y;
            if (y > peak)
            {
                peak = y;
                peakFrame = frame;
            }
        }

        return (peak, peakFrame * MovementScene.Frame);
    }
}
