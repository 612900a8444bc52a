using BrambleRun.Movement;

namespace BrambleRun.Tests.Movement;

/// <summary>The four-ray probe beside a wall over the floor.</summary>
public sealed class RayProbeTests : IDisposable
{
    private readonly MovementScene scene = MovementScene.OverGameContent();

    public RayProbeTests()
    {
        // A wall two units tall whose left face stands at x = 2; the floor's top is y = 0.
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("Ground") };
        wall.Transform.LocalPosition = new Vector2(2.5f, 1f);
        wall.AddComponent(new BoxCollider2D { size = new Vector2(1f, 2f) });
        scene.Host.Engine.ActiveScene.Add(wall);
    }

    public void Dispose() => scene.Dispose();

    private RayCastCheckCollision Probe(Vector2 at, Transform? point = null)
    {
        var obj = new SceneObject("Probe");
        obj.Transform.LocalPosition = at;
        var probe = (RayCastCheckCollision)obj.AddComponent(new RayCastCheckCollision { CollisionMask = MovementScene.Ground, RaycastPoint = point });
        scene.Host.Engine.ActiveScene.Add(obj);
        scene.Step();
        return probe;
    }

    [Theory]
    [InlineData(1.5f, 1f, false, true, true, true)] // wall half a unit to the right, floor 1.1 below
    [InlineData(3.5f, 1f, true, false, true, true)] // right of the wall
    [InlineData(1.5f, 2.5f, false, false, false, false)] // above the wall's top, floor 2.6 below
    [InlineData(2.05f, 2.5f, false, false, false, true)] // the lower-left ray misses the wall's top, the lower-right finds it
    [InlineData(0.5f, 1.5f, false, false, true, true)] // the wall is out of the right ray's reach
    public void EachRayReportsWhetherItHitFromTheProbesOwnPosition(float x, float y, bool left, bool right, bool bottomLeft, bool bottomRight)
    {
        var state = Probe(new Vector2(x, y)).State;

        Assert.Equal((left, right, bottomLeft, bottomRight), (state.isCollidingLeft, state.isCollidingRight, state.isCollidingBottomLeft, state.isCollidingBottomRight));
    }

    [Fact]
    public void AGivenPointIsProbedWhereItIsEachFrame()
    {
        var marker = new SceneObject("Point");
        marker.Transform.LocalPosition = new Vector2(1.5f, 1f);
        scene.Host.Engine.ActiveScene.Add(marker);
        var probe = Probe(new Vector2(-20f, 10f), marker.Transform);
        Assert.True(probe.State.isCollidingRight);

        marker.Transform.Position = new Vector2(-10f, 10f);
        scene.Step();
        Assert.Equal(default, probe.State);
    }
}
