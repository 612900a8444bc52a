/*
 * Checks how Rigidbody2D moves: switching from kinematic to dynamic, forces and torque, gravity
 * scale and kinematic velocity. xUnit builds a new instance of the class for each test, so each
 * gets its own empty PhysicsScene and disposes it afterwards. Floor and Crate add the objects,
 * FixedSteps advances the simulation, and the assertions compare transforms and velocities with
 * values worked out for a step of 0.02 seconds.
 */
namespace BrambleRun.Platform.Tests.Physics;

[Collection("engine")]
public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene scene = new("Empty");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The box is 1 unit high and centred at -0.5, so its top lies at y = 0 and a 1-unit crate
    /// comes to rest at 0.5.
    /// </summary>
    private SceneObject Floor() => scene.Add("Floor", new Vector2(0, -0.5f), o => o.AddComponent<BoxCollider2D>().size = new Vector2(20, 1), "Ground");

    private (SceneObject Obj, Rigidbody2D Body) Crate(Vector2 at, bool kinematic, float gravityScale = 1f)
    {
        // Filled in by the build callback, which Add runs before it returns, so the body is set by
        // the time the tuple is made.
        Rigidbody2D? body = null;
        var obj = scene.Add("Crate", at, o =>
        {
            o.AddComponent<BoxCollider2D>();
            body = o.AddComponent<Rigidbody2D>();
            body.isKinematic = kinematic;
            body.gravityScale = gravityScale;
        });
        return (obj, body!);
    }

    [Fact]
    public void KinematicWaitsThenDynamicFallsFromWhereItIsAndLands()
    {
        Floor();
        var (crate, body) = Crate(new Vector2(0, 5), kinematic: true);
        scene.FixedSteps(10);
        Assert.Equal(new Vector2(0, 5), crate.Transform.Position);

        // The crate is moved and made dynamic with no step in between, so the body must take over
        // the new position at once or it would fall from x = 0.
        crate.Transform.Position = new Vector2(3, 5);
        body.isKinematic = false;
        Assert.Equal(new Vector2(3, 5), body.Position);
        scene.FixedSteps(1);
        // One step of gravity lowers it by about 9.81 * 0.02 * 0.02 = 0.004, to 4.996.
        Assert.InRange(crate.Transform.Position.Y, 4.99f, 5f);
        Assert.Equal(3f, crate.Transform.Position.X, 0.001f);

        scene.FixedSteps(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(3f, crate.Transform.Position.X, 0.01f);
        // The resting crate's top is at y = 1, 2 units below the ray's start. The mask leaves out
        // the floor, which is on the Ground layer.
        Assert.True(Physics2D.Raycast(new Vector2(3, 3), -Vector2.UnitY, 5f, LayerMask.GetMask("Default")).Distance is > 1.9f and < 2.05f);
    }

    /// <summary>
    /// Expected values for mass 2: the force gives 10 / 2 * 0.02 = 0.1 and the impulse 2 / 2 = 1. A
    /// unit square's inertia is 2 / 6, so the torque gives 0.06 radians per second, about 3.4
    /// degrees.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody2D>, float, float, float> Pushes => new()
    {
        // A 2-unit mass without gravity, pushed once just before one step.
        { "force acts over one step", b => b.AddForce(new Vector2(10, 0)), 0.1f, 0f, 0f },
        { "impulse acts at once", b => b.AddForce(new Vector2(2, 0), ForceMode2D.Impulse), 1f, 0f, 0f },
        { "relative force follows the body's turn", b => { b.Transform.Rotation = 90; b.AddRelativeForce(new Vector2(10, 0)); }, 0f, 0.1f, 0f },
        { "torque turns", b => b.AddTorque(1f), 0f, 0f, MathHelper.ToDegrees(1f * 0.02f / (2f / 6f)) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void PushesChangeVelocityAsTheirModeSays(string name, Action<Rigidbody2D> push, float vx, float vy, float spin)
    {
        var (_, body) = Crate(Vector2.Zero, kinematic: false, gravityScale: 0f);
        body.mass = 2f;
        // Angular drag would slow the spin and spoil the torque row.
        body.angularDrag = 0f;
        scene.FixedSteps(1);
        var pusher = body.GameObject.AddComponent<PushOnce>();
        pusher.Push = push;
        scene.FixedSteps(1);

        Assert.True(pusher.Pushed, name);
        Assert.Equal(vx, body.Velocity.X, 0.002f);
        Assert.Equal(vy, body.Velocity.Y, 0.002f);
        Assert.Equal(spin, body.AngularVelocity, 0.05f);
    }

    [Fact]
    public void GravityScaleMultipliesTheFall()
    {
        var (_, normal) = Crate(new Vector2(0, 100), kinematic: false);
        var (_, heavy) = Crate(new Vector2(5, 100), kinematic: false, gravityScale: 2f);
        var (floating, _) = Crate(new Vector2(10, 100), kinematic: false, gravityScale: 0f);
        scene.FixedSteps(50);

        // Fifty steps make one second, so the speed equals the gravity, 9.81, and doubles at scale
        // 2.
        Assert.Equal(-9.81f, normal.Velocity.Y, 0.05f);
        Assert.Equal(-19.62f, heavy.Velocity.Y, 0.1f);
        Assert.Equal(100f, floating.Transform.Position.Y);
    }

    [Fact]
    public void KinematicBodyMovesByItsVelocityAndWritesItsTransform()
    {
        var (crate, body) = Crate(Vector2.Zero, kinematic: true);
        body.Velocity = new Vector2(2, 0);
        scene.FixedSteps(50);

        Assert.Equal(2f, crate.Transform.Position.X, 0.01f);
        Assert.Equal(0f, crate.Transform.Position.Y);
    }

    /// <summary>
    /// Applies its push from FixedUpdate, just ahead of a physics step. The flag limits it to one
    /// push even if a frame runs several fixed steps; a second force would turn the expected 0.1
    /// into 0.2.
    /// </summary>
    private sealed class PushOnce : Component
    {
        public Action<Rigidbody2D>? Push { get; set; }

        public bool Pushed { get; private set; }

        protected internal override void FixedUpdate()
        {
            if (!Pushed)
            {
                Pushed = true;
                Push!(GetComponent<Rigidbody2D>()!);
            }
        }
    }
}
