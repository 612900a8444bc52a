using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace BrambleRun.Platform;

/// <summary>
/// The ray test of one collider part, shared by the broad-phase walk and the tile grids so both keep the same
/// nearest hit: a ray starting inside a solid part meets it at fraction 0, any other hit comes from the
/// fixture's own ray cast. Parts met at exactly the same fraction (where neighbouring tiles, or a slope and a
/// flat, or a tile and a one-way edge meet) go by collider and part order, so the answer never hangs on the
/// order a search visits them in.
/// </summary>
internal static class PartRay
{
    /// <summary>
    /// Where a search that has kept <paramref name="best"/> clips the ray: never at 0, which would end it before
    /// every part at the origin has been seen.
    /// </summary>
    public static float Clip(ColliderPart? best, float bestFraction) => best == null ? 1f : MathF.Max(bestFraction, float.Epsilon);

    /// <summary>
    /// Tests one part, through its fixture or, for a trigger kept out of the simulation (no fixture), its own
    /// shape at the collider's pose; true when it became the best hit.
    /// </summary>
    public static bool Test(ColliderPart part, Fixture? fixture, int childIndex, ref RayCastInput input, ref ColliderPart? best, ref float bestFraction, ref Vector2 bestNormal)
    {
        if (part.Kind != PartKind.Segment && ShapeMath.Contains(part, input.Point1))
        {
            if (!Nearer(0f, part, bestFraction, best))
            {
                return false;
            }

            best = part;
            bestFraction = 0f;
            return true;
        }

        RayCastOutput output;
        var hit = fixture != null ? fixture.RayCast(out output, ref input, childIndex) : LooseTriggers.RayCast(part, ref input, out output);
        if (hit && Nearer(output.Fraction, part, bestFraction, best))
        {
            best = part;
            bestFraction = output.Fraction;
            bestNormal = output.Normal;
            return true;
        }

        return false;
    }

    private static bool Nearer(float fraction, ColliderPart part, float bestFraction, ColliderPart? best) =>
        best == null
            ? fraction < bestFraction
            : fraction < bestFraction
              || (fraction == bestFraction && (part.Collider.Id != best.Collider.Id ? part.Collider.Id < best.Collider.Id : part.Index < best.Index));
}
