/*
 * Moves a ray-cast body through the Flat, Slopes and OneWay scenes and checks where it ends up and
 * which contacts it reports. Most of the work is done by calling Move directly, so the
 * displacement is exactly the one the test asks for, and collisions is read straight after it.
 * AddBody takes the position of the feet, and the body's sides lie 0.4 from it. The drop test also
 * steps the host, because the drop ends with time, and the last two tests check the contact record
 * and the ray layout.
 */
using BrambleRun.Movement;

namespace BrambleRun.Tests.Movement;

/// <summary>The ray-cast body against floors, walls, slopes and one-way platforms, move by move.</summary>
public sealed class ControllerTests
{
    /// <summary>
    /// Rays start this far inside the collider, so a distance measured from a ray origin is the
    /// visible gap plus this width.
    /// </summary>
    private const float Skin = RaycastController.skinWidth;

    [Theory]
    [InlineData(0.035f, true)] // 0.05 ahead of the ray origins
    [InlineData(0.055f, true)] // 0.07: still inside the 0.075 probe
    [InlineData(0.07f, false)] // 0.085: out of reach
    public void ABodyAtRestIsPulledOntoAWallWithinTheProbeAndReportsIt(float gap, bool felt)
    {
        using var scene = new MovementScene("Flat");

        // The wall's face is at x = 4.5; the body's right edge is gap short of it.
        var body = scene.AddBody(new Vector2(4.5f - gap - 0.4f, 0f));
        var before = body.Transform.Position.X;

        // A zero move still probes sideways in the facing direction, which starts out right, so
        // the wall on the right can be felt.
        body.Move(Vector3.Zero, false);

        // When the wall is felt, the body is shifted by exactly the gap: 0.055 closes a gap of
        // 0.055, while at 0.07 it stays put.
        Assert.Equal(felt ? gap : 0f, body.Transform.Position.X - before, 4);
        Assert.Equal(felt, body.collisions.right);
        Assert.False(body.collisions.left);

        // No vertical pass without vertical motion, so no ground contact either.
        Assert.False(body.collisions.below);
    }

    [Fact]
    public void AHorizontalRayStartingInsideAColliderIsIgnored()
    {
        using var scene = new MovementScene("Flat");

        // Ray origins already inside the wall: the move goes through as asked.
        var body = scene.AddBody(new Vector2(4.6f, 0.5f));
        // The right edge is at 5.0, past the wall's face at 4.5, so a hit at the ray's start must
        // not stop the move.
        body.Move(new Vector3(0.1f, 0f, 0f), false);

        Assert.False(body.collisions.right);
        Assert.Equal(4.7f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void AMoveIntoAWallStopsWithTheColliderTouchingIt()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(3f, 0f));

        // The right edge starts at 3.4, so only 1.1 of the 2 units asked for are free before the
        // wall at 4.5.
        body.Move(new Vector3(2f, 0f, 0f), false);

        Assert.True(body.collisions.right);
        Assert.Equal(4.5f, body.Transform.Position.X + 0.4f, 3);
        Assert.Equal(1, body.collisions.faceDir);
    }

    [Fact]
    public void FacingKeepsTheLastNonZeroDirectionAndStartsRight()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(0f, 0f));
        Assert.Equal(1, body.collisions.faceDir);

        body.Move(new Vector3(-0.1f, 0f, 0f), false);
        // A zero move has no direction of its own and must leave the facing at -1.
        body.Move(Vector3.Zero, false);

        Assert.Equal(-1, body.collisions.faceDir);
    }

    [Fact]
    public void LayersOutsideTheMaskDoNotBlock()
    {
        using var scene = new MovementScene("Flat");

        // The "Decoration" wall at x = -5 sits on the Default layer.
        var body = scene.AddBody(new Vector2(-3.5f, 1f));
        // The path from -3.5 to -6.5 crosses the wall at -5, and the full distance is covered.
        body.Move(new Vector3(-3f, 0f, 0f), false);

        Assert.False(body.collisions.left);
        Assert.Equal(-6.5f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void FallingOntoAFloorStopsOnItAndReportsBelow()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(0f, 0.5f));

        // The full move would end at -1.5, below the floor; the floor's height of 0 has to win.
        body.Move(new Vector3(0f, -2f, 0f), false);

        Assert.True(body.collisions.below);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void AFlatFloorIsNeverADescent()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(0f, 0f));

        // The slight downward part makes the vertical rays run, so the floor is found. Treating
        // its angle of 0 as a descent would alter the sideways step, which must stay 0.05.
        body.Move(new Vector3(0.05f, -0.01f, 0f), false);

        Assert.False(body.collisions.descendingSlope);
        Assert.True(body.collisions.below);
        Assert.Equal(0f, body.collisions.slopeAngle);
        Assert.Equal(0.05f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void StandingOnAPlatformCountsAsGroundWithoutAnyRay()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(0f, 3f));

        // The body hangs at height 3 with no vertical motion, so the contact can come only from
        // the last argument.
        body.Move(new Vector3(0.1f, 0f, 0f), true);

        Assert.True(body.collisions.below);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void TheLedgeProbeLooksBelowTheLeadingCorner(float direction, bool groundAhead)
    {
        using var scene = new MovementScene("Flat");

        // The floor ends at x = 20: facing right the leading corner hangs over the edge.
        var body = scene.AddBody(new Vector2(20.3f, 0f));
        // The body spans 19.9 to 20.7. Its left corner is over the floor and its right corner
        // beyond the end at 20; the tiny sideways part only chooses which of them leads.
        body.Move(new Vector3(direction * 0.01f, -0.01f, 0f), false);

        // The body still stands on the floor either way; only the leading corner decides.
        Assert.True(body.collisions.below);
        Assert.Equal(groundAhead, body.collisions.isGrounedAhead);
    }

    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(79.5f, 20f)]
    [InlineData(30f, 60f)]
    public void SlopesUpToTheLimitAreClimbedAtTheFlatSpeed(float angle, float foot)
    {
        using var scene = new MovementScene("Slopes");
        // The right edge starts 0.2 short of the foot of the ramp, so three steps of 0.1 are
        // enough to reach it.
        var body = scene.AddBody(new Vector2(foot - 0.4f - 0.2f, 0f));

        // Walk onto the ramp, then one step wholly on it.
        for (var i = 0; i < 3; i++)
        {
            body.Move(new Vector3(0.1f, -0.01f, 0f), false);
        }

        // Measured from here so that the step does not mix flat floor and ramp.
        var before = body.Transform.Position;
        body.Move(new Vector3(0.1f, -0.01f, 0f), false);
        var step = body.Transform.Position - before;

        Assert.True(body.collisions.climbingSlope);
        Assert.True(body.collisions.below);
        Assert.False(body.collisions.right);
        Assert.Equal(angle, body.collisions.slopeAngle, 1);
        // The speed is kept along the slope, not along the ground: at 45 degrees a step of 0.1 is
        // about 0.071 across and 0.071 up.
        Assert.Equal(0.1f, step.Length(), 3);
        Assert.Equal(MathF.Tan(MathHelper.ToRadians(angle)), step.Y / step.X, 2);
    }

    [Fact]
    public void ASlopeSteeperThanTheLimitIsAWall()
    {
        using var scene = new MovementScene("Slopes");
        var body = scene.AddBody(new Vector2(40f - 0.4f - 0.05f, 0f));

        // The right edge is 0.05 short of the slope's foot at 40 and the step is 0.2, so the slope
        // has to stop it. The height must stay at 0, with 0.01 of slack allowed sideways.
        body.Move(new Vector3(0.2f, -0.01f, 0f), false);

        Assert.False(body.collisions.climbingSlope);
        Assert.True(body.collisions.right);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
        Assert.True(body.Transform.Position.X + 0.4f <= 40.01f);
    }

    [Fact]
    public void WalkingDownASlopeFollowsItInsteadOfFalling()
    {
        using var scene = new MovementScene("Slopes");

        // The 45° ramp at x 0..3 rises to the right: walking left from its top goes downhill.
        var body = scene.AddBody(new Vector2(2f, 2.5f));
        // Sets the body down on the ramp first. Its right edge at x = 2.4 meets the ramp at height
        // 2.4, just below the starting feet at 2.5.
        body.Move(new Vector3(0f, -0.5f, 0f), false);
        Assert.True(body.collisions.below);

        var before = body.Transform.Position;
        body.Move(new Vector3(-0.1f, -0.01f, 0f), false);
        var step = body.Transform.Position - before;

        Assert.True(body.collisions.descendingSlope);
        Assert.True(body.collisions.below);
        Assert.Equal(45f, body.collisions.slopeAngle, 1);
        // The step of 0.1 is laid along the slope, about 0.071 left and 0.071 down, so the body
        // keeps contact.
        Assert.Equal(-0.1f * MathF.Cos(MathF.PI / 4f), step.X, 3);
        Assert.Equal(-0.1f * MathF.Sin(MathF.PI / 4f), step.Y, 2);
    }

    /// <summary>
    /// The ledge fills 2.8 to 3.0 and the move is 0.6. Rising from 2.5 ends at 3.1, falling from
    /// 3.2 would end at 2.6 but stops at 3, and falling from 2.85 ends at 2.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 1f, false)] // from below: rises through the ledge
    [InlineData(0f, 3.2f, -1f, true)] // from above: lands on it
    [InlineData(0f, 2.85f, -1f, false)] // sunk in: the rays start inside and fall through
    public void OneWayPlatformsBlockOnlyFromAbove(float x, float feet, float direction, bool blocked)
    {
        using var scene = new MovementScene("OneWay");
        var body = scene.AddBody(new Vector2(x, feet), new Vector2(0.8f, 0.1f));

        body.Move(new Vector3(0f, direction * 0.6f, 0f), false);

        Assert.Equal(blocked, body.collisions.below);
        Assert.False(body.collisions.above);
        if (blocked)
        {
            Assert.Equal(3f, body.Transform.Position.Y, 3);
        }
        else
        {
            Assert.Equal(feet + (direction * 0.6f), body.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void AOneWayPlatformIsSolidFromTheSide()
    {
        using var scene = new MovementScene("OneWay");

        // Level with the ledge (2.8..3.0) and left of its end at x = -3.
        var body = scene.AddBody(new Vector2(-3.6f, 2.85f), new Vector2(0.8f, 0.1f));
        // The right edge is at -3.2, so 0.2 of the 0.5 is free before the ledge's end.
        body.Move(new Vector3(0.5f, 0f, 0f), false);

        Assert.True(body.collisions.right);
        Assert.Equal(-3f, body.Transform.Position.X + 0.4f, 3);
    }

    [Fact]
    public void DroppingThroughPassesEveryLedgeForHalfASecondThenLedgesHoldAgain()
    {
        using var scene = new MovementScene("OneWay");
        var body = scene.AddBody(new Vector2(0f, 3f));
        var drop = new Vector2(0f, -1f);

        // Input of exactly (0, -1) starts the drop, so the ledge underfoot is ignored in this same
        // move.
        body.Move(new Vector3(0f, -0.05f, 0f), drop, false);
        Assert.True(body.collisions.fallingThroughPlatform);
        Assert.False(body.collisions.below);

        // Without the drop input the lower ledge is still passed while the drop lasts.
        body.Transform.Position = new Vector2(0f, 1.55f);
        // The lower ledge's top is at 1.5 and this move would reach 1.25, so it crosses the ledge
        // while the drop is still on.
        body.Move(new Vector3(0f, -0.3f, 0f), false);
        Assert.False(body.collisions.below);

        // The two waits bracket the half second: at 0.45 the drop is still on, at 0.55 it is over.
        scene.Host.StepSeconds(0.45f);
        Assert.True(body.collisions.fallingThroughPlatform);
        scene.Host.StepSeconds(0.1f);
        Assert.False(body.collisions.fallingThroughPlatform);

        body.Transform.Position = new Vector2(0f, 1.55f);
        // The same move as before now lands, which shows that the timer and not the position made
        // the difference.
        body.Move(new Vector3(0f, -0.3f, 0f), false);
        Assert.True(body.collisions.below);
        Assert.Equal(1.5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void OnlyAnExactDropInputFallsThrough()
    {
        using var scene = new MovementScene("OneWay");
        var body = scene.AddBody(new Vector2(0f, 3f));

        // An input of -0.99 is not a drop, so the body lands on the ledge as usual.
        body.Move(new Vector3(0f, -0.05f, 0f), new Vector2(0f, -0.99f), false);

        Assert.True(body.collisions.below);
        Assert.False(body.collisions.fallingThroughPlatform);
    }

    [Fact]
    public void WithPhysicsOffTheBodyPassesThroughButStillProbesTheLedge()
    {
        using var scene = new MovementScene("Flat");
        var body = scene.AddBody(new Vector2(0f, 0.2f));
        // With this off the displacement is applied in full: 0.2 - 1 = -0.8, through the floor.
        // The ledge probe still runs and finds ground ahead.
        body.HandlePhysic = false;

        body.Move(new Vector3(0f, -1f, 0f), false);

        Assert.Equal(-0.8f, body.Transform.Position.Y, 4);
        Assert.False(body.collisions.below);
        Assert.True(body.collisions.isGrounedAhead);

        body.Transform.Position = new Vector2(3.5f, 1f);
        body.Move(new Vector3(3f, 0f, 0f), false);
        Assert.False(body.collisions.right);
        // 3.5 + 3 = 6.5, straight through the wall at 4.5.
        Assert.Equal(6.5f, body.Transform.Position.X, 4);
    }

    [Fact]
    public void ResetClearsContactsAndRemembersTheSlope()
    {
        // The contact and slope flags start as true, so each one Reset fails to clear shows up.
        var info = new qmoController2D.CollisionInfo
        {
            above = true, below = true, left = true, right = true, isGrounedAhead = true,
            climbingSlope = true, descendingSlope = true, slopeAngle = 30f, faceDir = -1,
            fallingThroughPlatform = true, velocityOld = new Vector3(1f, 2f, 3f),
        };

        info.Reset();

        Assert.False(info.above || info.below || info.left || info.right || info.isGrounedAhead || info.climbingSlope || info.descendingSlope);
        // Reset moves the slope angle into slopeAngleOld before zeroing it, so a move can compare
        // with the one before. Facing, the running drop and the old velocity must survive, since
        // they last longer than one move.
        Assert.Equal(30f, info.slopeAngleOld);
        Assert.Equal(0f, info.slopeAngle);
        Assert.Equal(-1, info.faceDir);
        Assert.True(info.fallingThroughPlatform);
        Assert.Equal(new Vector3(1f, 2f, 3f), info.velocityOld);
    }

    [Fact]
    public void RayCountsAreRaisedToTwoAndSpreadOverTheInsetBox()
    {
        using var scene = new MovementScene("Flat");
        var obj = new SceneObject("Body") { Layer = Layers.NameToLayer("Player") };
        obj.Transform.LocalPosition = new Vector2(0f, 2f);
        obj.AddComponent(new BoxCollider2D { size = new Vector2(1f, 2f) });
        var body = (qmoController2D)obj.AddComponent(new qmoController2D { horizontalRayCount = 0, verticalRayCount = 5 });
        scene.Host.Engine.ActiveScene.Add(obj);
        // The ray counts and spacing are read only after the component has run a frame in the
        // scene.
        scene.Step();

        Assert.Equal(2, body.horizontalRayCount);
        // The box is inset by the skin on both sides. A count of 0 is raised to 2 rays, which
        // leaves one gap over the full inset height; 5 rays across the width leave four gaps.
        Assert.Equal(2f - (2 * Skin), body.horizontalRaySpacing, 5);
        Assert.Equal((1f - (2 * Skin)) / 4f, body.verticalRaySpacing, 5);
    }
}
