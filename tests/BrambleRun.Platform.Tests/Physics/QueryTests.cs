/*
 * Checks the Physics2D queries, namely rays, circle overlaps and circle casts, together with
 * collider bounds, against the fixed layout of the Queries scene. Tables of rows cover the
 * geometry, while single tests move, disable or reparent objects and query again to see that the
 * answer follows. xUnit creates the class anew for each test or row, so such changes stay within
 * one scene.
 */
namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new("Queries");

    /// <summary>
    /// Looked up on each use, so the layer name is resolved while this test's scene is running.
    /// </summary>
    private static int Ground => LayerMask.GetMask("Ground");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Distances are measured from the origin to the surface: from x = -5 to the wall's left face
    /// at -1 is 4, and from -1000 it is 999. A ray that starts inside a collider or on its face
    /// reports distance 0 and a normal pointing back against the ray, even at x = 1, where the face
    /// itself points the other way.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, string, float, float, float> Rays => new()
    {
        // name, origin, direction, length, expected collider, distance, normal
        { "box face", -5, 0, 1, 0, 10, "Wall", 4f, -1, 0 },
        { "slope", 5, 5, 0, -1, 10, "Slope", 5f, -0.70710677f, 0.70710677f },
        { "circle top", 10, 5, 0, -1, 10, "Ball", 4f, 0, 1 },
        { "mirrored offset box", 17, 0, 1, 0, 10, "Mirrored", 1.5f, -1, 0 },
        { "rotated child", 40, -5, 0, 1, 10, "Hand", 6.5f, 0, -1 },
        { "trigger seen by queries", 30, 5, 0, -1, 10, "Zone", 4.5f, 0, 1 },
        { "starts inside", 0, 0, 1, 0, 10, "Wall", 0f, -1, 0 },
        { "starts on the face", 1, 0, 1, 0, 10, "Wall", 0f, -1, 0 },
        { "unlimited long ray", -1000, 0, 1, 0, float.PositiveInfinity, "Wall", 999f, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayHitsTheNearestColliderWithItsNormalAndDistance(string name, float ox, float oy, float dx, float dy, float length, string expected, float distance, float nx, float ny)
    {
        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), length, Ground);

        Assert.True(hit, name);
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(nx, hit.Normal.X, 0.001f);
        Assert.Equal(ny, hit.Normal.Y, 0.001f);
        // Distance is in world units, so the direction is normalised before scaling: (-5, 0) plus
        // 4 along x gives (-1, 0).
        var point = new Vector2(ox, oy) + (Vector2.Normalize(new Vector2(dx, dy)) * distance);
        Assert.Equal(point.X, hit.Point.X, 0.002f);
        Assert.Equal(point.Y, hit.Point.Y, 0.002f);
    }

    /// <summary>
    /// Each row differs from a hit by one condition. The first ray is 0.1 short of the wall 4 units
    /// away, and the third passes through the enemy that the next test hits using the Enemies mask.
    /// </summary>
    [Theory]
    [InlineData("ray short of the wall", -5f, 0f, 1f, 0f, 3.9f)]
    [InlineData("disabled collider", 15f, 5f, 0f, -1f, 10f)]
    [InlineData("enemy layer not in the mask", -5f, 5f, 1f, 0f, 10f)]
    [InlineData("pointing away", -5f, 0f, -1f, 0f, 10f)]
    public void RayMisses(string name, float ox, float oy, float dx, float dy, float length)
    {
        Assert.False(Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), length, Ground), name);
    }

    [Fact]
    public void MaskSelectsLayersAndTheFractionFollowsTheLength()
    {
        var hit = Physics2D.Raycast(new Vector2(-5, 5), Vector2.UnitX, 10f, LayerMask.GetMask("Enemies"));

        Assert.Equal("Enemy", hit.GameObject!.Name);
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        // The fraction is the distance over the ray's length, 4.5 / 10.
        Assert.Equal(0.45f, hit.Fraction, 0.001f);
    }

    [Fact]
    public void QueriesSeeTransformsMovedThisFrameAndCollidersSwitchedOff()
    {
        // No step runs between a change and its query, so the query itself must pick the change
        // up. The wall's left face is now at 2, which is 7 from the ray's start.
        scene.Object("Wall").Transform.Position = new Vector2(3, 0);
        Assert.Equal(7f, Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Ground).Distance, 0.001f);

        scene.Get<BoxCollider2D>("Wall").Enabled = false;
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f, Ground));

        scene.Get<BoxCollider2D>("Off").Enabled = true;
        Assert.Equal("Off", Physics2D.Raycast(new Vector2(15, 5), -Vector2.UnitY, 10f, Ground).Collider!.Name);

        // Deactivating the object must hide its collider just as disabling the component does.
        scene.Object("Slope").SetActive(false);
        Assert.False(Physics2D.Raycast(new Vector2(5, 5), -Vector2.UnitY, 10f, Ground));
    }

    [Theory]
    [InlineData("parent")]
    [InlineData("layer")]
    [InlineData("mirror")]
    public void AQueryOverOneLayerSeesEveryChangeThatMovedAColliderOnIt(string change)
    {
        // A holder on another layer carries a box on the ground layer; other layers keep moving in between.
        var holder = scene.Add("Holder", new Vector2(60, 0), _ => { }, change == "layer" ? "Enemies" : "Default");
        // The box is 1 unit wide and offset by 0.5, so it reaches from the holder's position to 1
        // unit right of it. That makes mirroring visible: the span 60 to 61 becomes 59 to 60.
        var box = new SceneObject("Carried") { Layer = Layers.NameToLayer(change == "layer" ? "Enemies" : "Ground") };
        box.AddComponent(new BoxCollider2D { size = Vector2.One, offset = new Vector2(0.5f, 0f) });
        // Keeping the local position at zero puts the box at the holder, and it enters the scene
        // as the holder's child.
        box.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var runner = scene.Add("Runner", new Vector2(-30, 0), o => o.AddComponent(new BoxCollider2D()), "Enemies");
        scene.Host.Step();
        // Querying once before the change means that the later queries must notice what has moved
        // since.
        Assert.Equal("Runner", Physics2D.Raycast(new Vector2(-35, 0), Vector2.UnitX, 10f, LayerMask.GetMask("Enemies")).Collider!.Name);

        switch (change)
        {
            case "parent":
                holder.Transform.Position = new Vector2(70, 0);
                break;
            case "layer":
                box.Layer = Layers.NameToLayer("Ground");
                break;
            default:
                holder.Transform.LocalScale = new Vector2(-1, 1);
                break;
        }

        // The other layer moves and is queried first, so that query must not use up the change
        // still waiting to be seen on Ground. The runner's left face is at -31.5, 3.5 from the
        // ray's start.
        runner.Transform.Position = new Vector2(-31, 0);
        Assert.Equal(3.5f, Physics2D.Raycast(new Vector2(-35, 0), Vector2.UnitX, 10f, LayerMask.GetMask("Enemies")).Distance, 0.001f);
        // The box's expected left face after each change. The ray starts 5 units before it, so the
        // distance is 5 in all three cases.
        var left = change == "parent" ? 70f : change == "mirror" ? 59f : 60f;
        var hit = Physics2D.Raycast(new Vector2(left - 5f, 0), Vector2.UnitX, 10f, Ground);
        Assert.Equal("Carried", hit.Collider!.Name);
        Assert.Equal(5f, hit.Distance, 0.001f);
    }

    [Fact]
    public void BoundsFollowPositionRotationAndNegativeScale()
    {
        AssertBounds(scene.Get<BoxCollider2D>("Mirrored").Bounds, 18.5f, -0.5f, 19.5f, 0.5f);
        AssertBounds(scene.Get<BoxCollider2D>("Hand").Bounds, 39.75f, 1.5f, 40.25f, 2.5f);

        // The numbers fit a 1-unit box offset by 1 from x = 20: mirrored, its centre is at 19; at
        // scale 2 it moves to 22 and the box doubles in width, giving 21 to 23.
        scene.Object("Mirrored").Transform.LocalScale = new Vector2(2, 1);
        AssertBounds(scene.Get<BoxCollider2D>("Mirrored").Bounds, 21f, -0.5f, 23f, 0.5f);
        Assert.Equal("Mirrored", Physics2D.Raycast(new Vector2(25, 0), -Vector2.UnitX, 10f, Ground).Collider!.Name);
        Assert.Equal(2f, Physics2D.Raycast(new Vector2(25, 0), -Vector2.UnitX, 10f, Ground).Distance, 0.001f);
    }

    [Fact]
    public void CircleOverlapFindsEveryColliderInStableOrder()
    {
        var found = new List<Collider2D>();

        var count = Physics2D.OverlapCircleAll(new Vector2(0, 2.5f), 3f, found);

        Assert.Equal(2, count);
        Assert.Equal(["Wall", "Enemy"], found.Select(c => c.Name));
        // The single-result form must return the same collider that comes first in the list.
        Assert.Equal("Wall", Physics2D.OverlapCircle(new Vector2(0, 2.5f), 3f)!.Name);
        // The list is reused, and its first entry changes from Wall to Enemy, so a call replaces
        // earlier results and does not append to them.
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(0, 2.5f), 3f, found, LayerMask.GetMask("Enemies")));
        Assert.Equal("Enemy", found[0].Name);
    }

    /// <summary>
    /// The slope's long side follows y = x - 5, so (4.5, 0.1) is 0.6 / 1.414 = 0.424 away, between
    /// the radii 0.4 and 0.45. The ball's edge is 1.5 from x = 12.5, between 1.4 and 1.6.
    /// </summary>
    [Theory]
    [InlineData("gap of 0.004 above the box is no contact", 0f, 1.005f, 0.001f, false)]
    [InlineData("touching the box top", 0f, 1.5f, 0.5f, true)]
    [InlineData("inside the box", 0.2f, 0.2f, 0.1f, true)]
    [InlineData("0.424 from the slope's hypotenuse, outside", 4.5f, 0.1f, 0.4f, false)]
    [InlineData("reaching the slope's hypotenuse", 4.5f, 0.1f, 0.45f, true)]
    [InlineData("short of the ball", 12.5f, 0f, 1.4f, false)]
    [InlineData("reaching the ball", 12.5f, 0f, 1.6f, true)]
    public void CircleOverlapIsExact(string name, float x, float y, float radius, bool expected)
    {
        Assert.True(expected == (Physics2D.OverlapCircle(new Vector2(x, y), radius, Ground) != null), name);
    }

    [Fact]
    public void ZeroDistanceCircleCastReportsSurfacePoints()
    {
        var hits = new List<RaycastHit2D>();

        // With no distance to travel, the cast acts as an overlap test and reports the nearest
        // surface point: (0, 1) on the wall's top, straight below the centre, with the normal
        // pointing up.
        var count = Physics2D.CircleCastAll(new Vector2(0, 2.5f), 3f, Vector2.Zero, 0f, hits);

        Assert.Equal(2, count);
        Assert.Equal("Wall", hits[0].Collider!.Name);
        Assert.Equal(new Vector2(0, 1), hits[0].Point);
        Assert.Equal(new Vector2(0, 1), hits[0].Normal);
        Assert.Equal("Enemy", hits[1].Collider!.Name);
        Assert.True(Physics2D.CircleCast(new Vector2(10, 2), 1.5f, Vector2.Zero, 0f, Ground));
        // Only casts of zero distance are supported; one that travels must throw, not return a
        // wrong hit.
        Assert.Throws<NotSupportedException>(() => Physics2D.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, 2f));
    }

    private static void AssertBounds(Bounds2D bounds, float minX, float minY, float maxX, float maxY)
    {
        Assert.Equal(minX, bounds.Min.X, 0.001f);
        Assert.Equal(minY, bounds.Min.Y, 0.001f);
        Assert.Equal(maxX, bounds.Max.X, 0.001f);
        Assert.Equal(maxY, bounds.Max.Y, 0.001f);
    }
}
