using System.Globalization;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BrambleRun.Platform.Tests.Physics;

/// <summary>
/// The physics library as the game links it (rebuilt at build time without its per-step allocations: the position
/// solver's closure, distance-proxy vertex arrays, the time-of-impact pair): stepping awake islands, sensor contacts
/// and a bullet allocates nothing, and bodies move exactly as with the library as published.
/// </summary>
public sealed class AetherSolverTests
{
    private const float Step = 1f / 50f;

    [Fact]
    public void AwakeIslandsSensorsAndBulletsStepWithoutAllocating()
    {
        var (world, bodies) = Pile();
        foreach (var body in bodies)
        {
            body.SleepingAllowed = false;
        }

        // Long enough for the solver's arrays to have grown to the most contacts this pile has at once.
        Run(world, 600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 1500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(bodies, b => Assert.True(b.Awake));
        Assert.True(world.ContactCount >= 4, $"only {world.ContactCount} contacts: the stack fell apart");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void TheLinkedSolverIsThePatchedOneAndMovesBodiesAsThePublishedOneDid()
    {
        var solve = typeof(ContactSolver).GetMethod(nameof(ContactSolver.SolvePositionConstraints), Type.EmptyTypes)!;
        var il = solve.GetMethodBody()!.GetILAsByteArray()!;
        Assert.DoesNotContain((byte)0x73, il); // newobj: the closure the published body makes on every call
        Assert.True(il.Length < 16, $"SolvePositionConstraints() is {il.Length} bytes of IL, not the one-call body");
        var marker = typeof(World).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "BrambleRun.AetherPatch");
        Assert.NotNull(marker);

        // Positions after 300 steps, recorded with the library as published (round-trip floats).
        var (world, bodies) = Pile();
        Run(world, 300);
        var seen = string.Join(" ", bodies.Select(b => Format(b.Position.X) + "," + Format(b.Position.Y) + "," + Format(b.Rotation)));
        Assert.Equal(Recorded, seen);
    }

    private const string Recorded =
        "0.00043517817,0.51339144,-0.0007622612 0.05111213,1.5251199,-0.0022869322 0.10247565,2.537474,-0.0031148782 " +
        "0.15403156,3.5508761,-0.0034181443 8,2.1208594,0 15.603355,12,0";

    private static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static void Run(World world, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Step(Step);
        }
    }

    /// <summary>
    /// Ground, a stack of four crates standing in a sensor, a bouncing ball and a fast bullet that keeps hitting a
    /// wall (the continuous-collision solver), each in an island of its own.
    /// </summary>
    private static (World World, List<Body> Bodies) Pile()
    {
        var world = new World(new Vector2(0, -10));
        world.CreateRectangle(40, 1, 1, new Vector2(0, -0.5f));
        world.CreateRectangle(1, 20, 1, new Vector2(19, 10));
        world.CreateRectangle(1, 20, 1, new Vector2(-19, 10));
        var zone = world.CreateRectangle(4, 4, 1, new Vector2(0, 2));
        zone.FixtureList[0].IsSensor = true;
        var bodies = new List<Body>();
        for (var i = 0; i < 4; i++)
        {
            bodies.Add(world.CreateRectangle(1, 1, 1, new Vector2(0.05f * i, 0.5f + 1.01f * i), 0, BodyType.Dynamic));
        }

        var ball = world.CreateCircle(0.4f, 1, new Vector2(8, 6), BodyType.Dynamic);
        ball.FixtureList[0].Restitution = 0.9f;
        bodies.Add(ball);

        var bullet = world.CreateCircle(0.1f, 1, new Vector2(10, 12), BodyType.Dynamic);
        bullet.IsBullet = true;
        bullet.IgnoreGravity = true;
        bullet.FixtureList[0].Restitution = 1f;
        bullet.FixtureList[0].Friction = 0f;
        bullet.LinearVelocity = new Vector2(150, 0);
        bodies.Add(bullet);
        return (world, bodies);
    }
}
