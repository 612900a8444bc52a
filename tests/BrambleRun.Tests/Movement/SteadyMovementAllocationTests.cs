using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>
/// Running, jumping, sliding and following allocate nothing frame by frame. The player here has no kinematic
/// trigger body, and the round never turns round: moving such a body and mirroring a collider (which rebuilds
/// its shapes) are the physics runtime's costs.
/// </summary>
public sealed class SteadyMovementAllocationTests
{
    [Fact]
    public void RunningJumpingAndWallSlidingWithTheCameraAllocateNothing()
    {
        using var scene = new MovementScene("Arena");
        var player = scene.AddPlayer(new Vector2(3f, 0f), p =>
        {
            p.allowSlideWall = true;
            p.numberOfJumpMax = 2;
        }, triggerBody: false);
        var limits = new SceneObject("Bounds");
        var area = (BoxCollider2D)limits.AddComponent(new BoxCollider2D { Enabled = false, size = new Vector2(200f, 40f), offset = new Vector2(0f, 19f) });
        scene.Host.Engine.ActiveScene.Add(limits);
        var camera = new SceneObject("Camera");
        camera.AddComponent(new qmoCameraFollow { Bounds = area, focusAreaSize = new Vector2(3f, 5f), lookAheadDstX = 3f, lookSmoothTimeX = 0.5f, verticalSmoothTime = 0.2f, View = new FixedCameraView(5.625f, 320f, 180f) });
        scene.Host.Engine.ActiveScene.Add(camera);
        scene.Settle(player);

        // One round first so every lazy cache is filled.
        Assert.True(Round(scene, player));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var slid = Round(scene, player);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(slid);
        Assert.Equal(0, allocated);
    }

    private static bool Round(MovementScene scene, Player player)
    {
        // Run into the wall, jump, slide down it, jump again in the air, land, stand.
        var slid = false;
        scene.Press(Keys.D);
        Steps(scene, player, 20, ref slid);
        scene.Press(Keys.Space);
        Steps(scene, player, 10, ref slid);
        scene.Release(Keys.Space);
        Steps(scene, player, 30, ref slid);
        scene.Press(Keys.Space);
        Steps(scene, player, 5, ref slid);
        scene.Release(Keys.Space);
        Steps(scene, player, 40, ref slid);
        scene.Release(Keys.D);
        Steps(scene, player, 20, ref slid);
        return slid;
    }

    private static void Steps(MovementScene scene, Player player, int frames, ref bool slid)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            slid |= player.IsWallSliding;
        }
    }
}
