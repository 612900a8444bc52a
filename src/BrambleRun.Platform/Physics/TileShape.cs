namespace BrambleRun.Platform;

/// <summary>The collision shape of one kind of tile, in tile units: 0..1 with y up from the cell's bottom-left.</summary>
public sealed class TileShape
{
    /// <summary>Solid outlines; a single polygon covering the whole cell counts as a full tile and is merged with its neighbours.</summary>
    public List<Vector2[]> polygons = new();

    /// <summary>A one-way platform: only its top edge collides, on a child object tagged "Through".</summary>
    public bool oneWay;

    /// <summary>A full, solid square.</summary>
    public static TileShape Full() => new() { polygons = { new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY } } };

    internal bool IsFullSquare()
    {
        if (oneWay || polygons.Count != 1 || polygons[0].Length != 4)
        {
            return false;
        }

        Span<bool> seen = stackalloc bool[4];
        foreach (var p in polygons[0])
        {
            var corner = (Near(p.X, 0) ? 0 : Near(p.X, 1) ? 1 : -1, Near(p.Y, 0) ? 0 : Near(p.Y, 1) ? 1 : -1);
            if (corner.Item1 < 0 || corner.Item2 < 0)
            {
                return false;
            }

            seen[(corner.Item2 * 2) + corner.Item1] = true;
        }

        return seen[0] && seen[1] && seen[2] && seen[3];

        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;
    }
}
