using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BrambleRun.Platform;

/// <summary>
/// State the physics library makes the first time play needs it, made at load instead:
/// <list type="bullet">
/// <item>the two vertex arrays of each length it keeps per thread for its distance proxies (as tools/AetherPatch
/// leaves it), otherwise made the first time a shape of that many vertices takes part in a continuous-collision
/// query;</item>
/// <item>the time-of-impact search's working state, thread-static fields of struct types that the runtime keeps
/// boxed and makes at the thread's first search that gets past the first distance test (the first time a fast body
/// nears another);</item>
/// <item>the contact type's static shapes and tables, made (once per process) when the first contact is.</item>
/// </list>
/// </summary>
internal static class SimulationWarmUp
{
    /// <summary>Longest vertex list the library keeps arrays for (its polygon limit).</summary>
    private const int LongestKept = 8;

    private static readonly Shape[] Shapes = MakeShapes();

    // An octagon crossing a circle from four units away: apart at the start, so the search runs its separation
    // function before it finds the touch.
    private static readonly TOIInput Crossing = new()
    {
        SweepA = new Sweep { C0 = new Vector2(-4f, 0f), C = new Vector2(4f, 0f) },
        SweepB = default,
        TMax = 1f,
    };

    /// <summary>Makes the calling thread's and the process's state (cheap once it exists).</summary>
    public static void Run()
    {
        foreach (var shape in Shapes)
        {
            // Two proxies in a row: the library hands out its two arrays of a length in turn.
            _ = new DistanceProxy(shape, 0);
            _ = new DistanceProxy(shape, 0);
        }

        var crossing = Crossing;
        crossing.ProxyA = new DistanceProxy(Shapes[^1], 0);
        crossing.ProxyB = new DistanceProxy(Shapes[0], 0);
        TimeOfImpact.CalculateTimeOfImpact(out _, ref crossing);

        RuntimeHelpers.RunClassConstructor(typeof(Contact).TypeHandle);
    }

    private static Shape[] MakeShapes()
    {
        var shapes = new List<Shape> { new CircleShape(0.5f, 1f), new EdgeShape(Vector2.Zero, Vector2.UnitX) };
        for (var count = 3; count <= LongestKept; count++)
        {
            var corners = new Vertices(count);
            for (var i = 0; i < count; i++)
            {
                var angle = MathHelper.TwoPi * i / count;
                corners.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }

            shapes.Add(new PolygonShape(corners, 1f));
        }

        return [.. shapes];
    }
}
