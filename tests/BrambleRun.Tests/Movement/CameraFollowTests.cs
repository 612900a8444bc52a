/*
 * Drives the follow camera through a MovementScene and reads its position, focus box and
 * look-ahead after a set number of frames. AddPlayerAndCamera adds the player and then calls
 * AddCamera, which builds the bounds and the camera and steps one frame, so a test receives a
 * camera that has already run once. Tests that move the player call Settle first, so that the
 * measurement starts from rest. The focus box and Clamp are also tested directly, without a scene.
 */
using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>The follow camera's focus box, look-ahead, vertical easing and clamps, in the arena with a player.</summary>
public sealed class CameraFollowTests
{
    // 320x180 picture, 5.625 units up and down: 10 units either side.
    private static readonly FixedCameraView View = new(5.625f, 320f, 180f);

    /// <summary>
    /// The player's box is centred at 0.7 and 1.4 high, so its feet are at 0. The 5-high focus box
    /// stands on them, which puts its centre at 2.5 and its sides at -1.5 and 1.5.
    /// </summary>
    [Fact]
    public void TheFocusBoxStandsOnThePlayersFeetAndMovesOnlyWhenPushed()
    {
        var box = new qmoCameraFollow.FocusArea(new Bounds2D(new Vector2(0f, 0.7f), new Vector2(0.8f, 1.4f)), new Vector2(3f, 5f));
        Assert.Equal(new Vector2(0f, 2.5f), box.centre);

        // Inside: nothing moves.
        box.Update(new Bounds2D(new Vector2(1f, 2f), new Vector2(0.8f, 1.4f)));
        // The player now spans 0.6 to 1.4 across and 1.3 to 2.7 up, all within the box.
        Assert.Equal(Vector2.Zero, box.velocity);

        // Out on the right and below: dragged by the overhang.
        box.Update(new Bounds2D(new Vector2(1.5f, 0.2f), new Vector2(0.8f, 1.4f)));
        // The right edge is 1.5 + 0.4 = 1.9 against a side at 1.5, so the box moves 0.4. The feet
        // are 0.2 - 0.7 = -0.5 against a bottom at 0, so it moves down 0.5 and its centre goes
        // from 2.5 to 2.
        Assert.Equal(1.9f - 1.5f, box.velocity.X, 5);
        Assert.Equal(-0.5f - 0f, box.velocity.Y, 5);
        Assert.Equal(0.4f, box.centre.X, 5);
        Assert.Equal(2f, box.centre.Y, 5);
    }

    [Fact]
    public void JumpingInPlaceBelowTheBoxHeightLeavesTheCameraAlone()
    {
        using var scene = new MovementScene("Arena");
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(0f, 0f));
        scene.Settle(player);
        scene.Step(60);
        var x = camera.Transform.Position.X;

        player.Jump();
        player.JumpOff();
        scene.Step(10);
        // The short push left in the air must stay inside the box: a 0.8-wide player in the middle
        // of a 3-wide box has 1.1 units free on either side.
        player.MoveLeft();
        scene.Step(2);
        player.StopMove();
        scene.Step(30);

        // Compared without tolerance: the camera must not drift sideways at all.
        Assert.Equal(x, camera.Transform.Position.X);
        Assert.Equal(0f, camera.CurrentLookAheadX);
    }

    [Fact]
    public void RunningLooksAheadThenLettingGoSettlesAQuarterOfTheWayOnce()
    {
        using var scene = new MovementScene("Arena");
        // Starting at -40 leaves room to run right without reaching the bounds at -100 and 100,
        // where clamping would hide the look-ahead.
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(-40f, 0f));
        scene.Settle(player);

        scene.Press(Keys.D);
        scene.Step(40);
        // The target jumps to the full distance of 4, while the current value eases towards it and
        // is still short of it ten frames later.
        Assert.Equal(4f, camera.TargetLookAheadX);
        scene.Step(10);
        var current = camera.CurrentLookAheadX;
        Assert.InRange(current, 0.5f, 3.9f);

        scene.Release(Keys.D);
        scene.Step();

        // The box still moves this frame (the player is slowing down), with no input.
        Assert.True(camera.Focus.velocity.X > 0f);
        // On release the target becomes the current look-ahead plus a quarter of what was left:
        // from 2 it would be 2 + (4 - 2) / 4 = 2.5.
        Assert.Equal(current + ((4f - current) / 4f), camera.TargetLookAheadX, 4);
        var settled = camera.TargetLookAheadX;
        scene.Step(5);
        // The quarter is taken once. Taken again on each frame, the target would keep creeping on.
        Assert.Equal(settled, camera.TargetLookAheadX);
    }

    [Fact]
    public void TheCameraEasesVerticallyButFollowsSidewaysAtOnce()
    {
        using var scene = new MovementScene("Arena");
        // Look-ahead is 0 here, so the camera's X should equal the centre of the focus box.
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(0f, 0f), verticalSmoothTime: 0.3f, lookAhead: 0f);
        scene.Settle(player);
        // Lets the vertical easing run out, so that any later rise comes from the jump in
        // position.
        scene.Step(120);
        var restY = camera.Transform.Position.Y;

        player.Transform.Position = new Vector2(10f, 20f);
        scene.Step();

        Assert.Equal(camera.Focus.centre.X, camera.Transform.Position.X, 3);
        Assert.True(camera.Transform.Position.Y > restY);
        // One frame after the move the camera has risen but is still well below the box, while
        // sideways it is already level with it.
        Assert.True(camera.Transform.Position.Y < camera.Focus.centre.Y - 1f);
    }

    [Theory]
    [InlineData(-100f, 100f, 0f, 0f)] // roomy level, player near the middle: no clamp
    [InlineData(-100f, 100f, -95f, -90f)] // near the left end: the view stops at the edge
    [InlineData(-100f, 100f, 95f, 90f)] // near the right end
    [InlineData(0f, 20f, 3f, 10f)] // exactly one view wide: pinned to the middle
    [InlineData(0f, 20f, 17f, 10f)]
    [InlineData(0f, 12f, 10f, 2f)] // narrower than the view: the right limit wins from the left limit on
    [InlineData(0f, 12f, 11f, 2f)]
    [InlineData(0f, 12f, 3f, 10f)] // ... and the left limit only below it
    public void TheViewIsClampedToTheBounds(float minX, float maxX, float playerX, float cameraX)
    {
        using var scene = new MovementScene("Arena");
        // The view is 10 units wide on either side, so the limits are min + 10 and max - 10.
        // Bounds of 0 to 12 give a left limit of 10 and a right limit of 2: a player at 11 is not
        // below 10 but is above 2, giving 2, while a player at 3 is below 10, giving 10.
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(playerX, 0f), bounds: (minX, maxX), lookAhead: 0f);
        scene.Settle(player);

        Assert.Equal(cameraX, camera.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(320f, 180f, 10f)]
    [InlineData(240f, 180f, 7.5f)]
    [InlineData(180f, 180f, 5.625f)]
    public void TheScreenShapeSetsTheSideMarginButNotTheVerticalOne(float width, float height, float halfWidth)
    {
        using var scene = new MovementScene("Arena");
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(-99f, 0f), bounds: (-100f, 100f), lookAhead: 0f);
        // The view is swapped after the camera has already run a frame, so the margins must be
        // worked out from the current view. Half the width is 5.625 * width / height: 240 by 180
        // gives 7.5.
        camera.View = new FixedCameraView(5.625f, width, height);
        scene.Settle(player);
        scene.Step(120);

        Assert.Equal(-100f + halfWidth, camera.Transform.Position.X, 3);
        // The bounds reach down to -1, so the lowest camera position is 4.625. The box centre of
        // 2.5 plus the offset of 1 would give 3.5, which is below that and gets clamped.
        Assert.Equal(-1f + 5.625f, camera.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The low limit is tested first. With limits of 10 and 0, a value of 5 is below 10 and gives
    /// 10, while 12 passes that test, is above 0 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(15f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(12f, 10f, 0f, 0f)]
    public void ClampLetsTheLowLimitWinOnlyBelowIt(float value, float lo, float hi, float expected)
    {
        Assert.Equal(expected, qmoCameraFollow.Clamp(value, lo, hi));
    }

    [Fact]
    public void WhileNotFollowingTheCameraStaysAndTheFirstFrameBackCatchesUp()
    {
        using var scene = new MovementScene("Arena");
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(0f, 0f), lookAhead: 0f);
        scene.Settle(player);
        var before = camera.Transform.Position;

        camera.isFollowing = false;
        player.Transform.Position = new Vector2(30f, 0f);
        scene.Step(10);
        Assert.Equal(before, camera.Transform.Position);

        camera.isFollowing = true;
        scene.Step();
        // The player's right edge is at 30.4 and half the box is 1.5, so a single frame drags the
        // box the whole way to 28.9.
        Assert.Equal(30.4f - 1.5f, camera.Focus.centre.X, 2);
        Assert.Equal(camera.Focus.centre.X, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void WithoutBoundsTheCameraSaysSoAndDoesNotFollow()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(Vector2.Zero);
        var obj = new SceneObject("Camera");
        // Built by hand because AddCamera would set Bounds. The camera still finds its target, but
        // turns following off and logs the reason.
        var camera = (qmoCameraFollow)obj.AddComponent(new qmoCameraFollow { focusAreaSize = new Vector2(3f, 5f) });
        scene.Host.Engine.ActiveScene.Add(obj);
        scene.Step(5);

        Assert.False(camera.isFollowing);
        Assert.Same(player, camera.Target);
        Assert.Contains(scene.Host.Log, line => line.Text == "Add the Bounds object (BoxCollider2D) to limit the camera");
    }

    [Fact]
    public void WithoutAPlayerTheCameraStaysPut()
    {
        using var scene = new MovementScene("Arena");
        var (_, camera) = AddCamera(scene, (-100f, 100f), 0f, 0.2f);
        var before = camera.Transform.Position;

        scene.Step(10);

        Assert.Null(camera.Target);
        Assert.Equal(before, camera.Transform.Position);
    }

    [Fact]
    public void PassingAResetPointKeepsTheViewRightOfIt()
    {
        using var scene = new MovementScene("Arena");
        var (player, camera) = AddPlayerAndCamera(scene, new Vector2(40f, 0f), bounds: (-100f, 100f), lookAhead: 0f);
        // The trigger is 20 units high, so the player cannot miss it on the way from 40 past 50.
        var trigger = new SceneObject("ResetBound") { Layer = Layers.NameToLayer("Trigger") };
        trigger.Transform.LocalPosition = new Vector2(50f, 0f);
        trigger.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(1f, 20f) });
        trigger.AddComponent(new ResetBoundCamera());
        scene.Host.Engine.ActiveScene.Add(trigger);
        scene.Settle(player);

        scene.Press(Keys.D);
        scene.Step(300);
        // The trigger switches itself off once passed and moves the camera's lower limit to its
        // own position.
        Assert.False(trigger.ActiveSelf);
        Assert.Equal(new Vector2(50f, 0f), camera._min);

        scene.Release(Keys.D);
        scene.Press(Keys.A);
        scene.Step(200);
        Assert.True(player.Transform.Position.X < 50f);
        // The new left limit is 50 + 10 = 60, and the camera stays there even though the player
        // has walked back past 50.
        Assert.Equal(60f, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// The player is added before the camera, so the frame stepped in AddCamera already has one to
    /// find. Leaving out bounds gives -100 to 100.
    /// </summary>
    private static (Player Player, qmoCameraFollow Camera) AddPlayerAndCamera(
        MovementScene scene,
        Vector2 feet,
        (float Min, float Max)? bounds = null,
        float lookAhead = 4f,
        float verticalSmoothTime = 0.2f)
    {
        var player = scene.AddPlayer(feet);
        var (_, camera) = AddCamera(scene, bounds ?? (-100f, 100f), lookAhead, verticalSmoothTime);
        return (player, camera);
    }

    /// <summary>
    /// Turns the two X limits into a trigger box: the centre is their mean and the width their
    /// difference. Vertically it is centred at 19 and 40 high, so it runs from -1 to 39; the
    /// vertical clamp test depends on that -1.
    /// </summary>
    private static (SceneObject Bounds, qmoCameraFollow Camera) AddCamera(MovementScene scene, (float Min, float Max) bounds, float lookAhead, float verticalSmoothTime)
    {
        var limits = new SceneObject("Bounds") { Layer = Layers.NameToLayer("IgnoreRaycast") };
        limits.Transform.LocalPosition = new Vector2((bounds.Min + bounds.Max) / 2f, 19f);
        var area = (BoxCollider2D)limits.AddComponent(new BoxCollider2D { isTrigger = true, size = new Vector2(bounds.Max - bounds.Min, 40f) });
        scene.Host.Engine.ActiveScene.Add(limits);

        var obj = new SceneObject("Camera");
        var camera = (qmoCameraFollow)obj.AddComponent(new qmoCameraFollow
        {
            Bounds = area,
            focusAreaSize = new Vector2(3f, 5f),
            verticalOffset = 1f,
            lookAheadDstX = lookAhead,
            lookSmoothTimeX = 0.5f,
            verticalSmoothTime = verticalSmoothTime,
            View = View,
        });
        scene.Host.Engine.ActiveScene.Add(obj);
        // One frame lets the camera start up, so the position a test reads next is one the camera
        // has set.
        scene.Step();
        return (limits, camera);
    }
}
