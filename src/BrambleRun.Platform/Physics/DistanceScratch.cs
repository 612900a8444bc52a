using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace BrambleRun.Platform;

/// <summary>
/// The physics library (as tools/AetherPatch leaves it) keeps, per thread, two vertex arrays of each length for its
/// distance proxies, made the first time a shape of that many vertices takes part in a continuous-collision
/// query: in play. Making two proxies of every length on the game thread at load makes them then.
/// </summary>
internal static class DistanceScratch
{
    /// <summary>Longest vertex list the library keeps arrays for (its polygon limit).</summary>
    private const int LongestKept = 8;

    private static readonly Shape[] Shapes = MakeShapes();

    /// <summary>Fills the calling thread's arrays (cheap once they exist).</summary>
    public static void Fill()
    {
        foreach (var shape in Shapes)
        {
            // Two proxies in a row: the library hands out its two arrays of a length in turn.
            _ = new DistanceProxy(shape, 0);
            _ = new DistanceProxy(shape, 0);
        }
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
