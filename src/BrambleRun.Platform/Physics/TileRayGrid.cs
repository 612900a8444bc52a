using nkast.Aether.Physics2D.Collision;

namespace BrambleRun.Platform;

/// <summary>
/// The parts of one static tile layer and of its one-way edges, filed under the grid cells their boxes cover. A
/// ray walks the cells along its path, nearest first, and runs on each part it meets the very tests the
/// broad-phase walk runs, so it gets the same answer without visiting the rest of the level: short rays cast
/// from just above tiled ground otherwise meet every nearby body and trigger in the tree.
/// </summary>
internal sealed class TileRayGrid
{
    // Parts are filed, and rays walk, this far beyond their boxes: more than the inside test's tolerance and
    // the rounding of coordinates in any level the loader accepts, far less than the tree's own box margin.
    private const float Margin = 0.05f;

    // How close a part's box must come to the ray's box to be tested: well past the inside test's tolerance.
    private const float Near = 1e-3f;

    // A ray whose box covers at most this many cells tests them all instead of walking along itself.
    private const int ShortRayCells = 6;

    // Past this many cells a layer is filed in coarser cells (still exact, only less selective).
    private const int MaxCells = 1 << 22;

    private ColliderPart[] parts = [];
    private int[] seen = [];
    private int[] cellStart = [1];
    private int[] cellParts = [];
    private int seenMark;
    private Vector2 min;
    private Vector2 max;
    private float inverseCell;
    private int columns;
    private int rows;
    private int mapVersion = -1;
    private int edgesVersion = -1;
    private OneWayEdges2D? edges;

    public TileRayGrid(TilemapCollider2D map) => Map = map;

    public TilemapCollider2D Map { get; }

    /// <summary>The one-way edges walked with the layer, when they take part in the world.</summary>
    public OneWayEdges2D? Edges => edges;

    /// <summary>Files the parts again when the layer or its edges changed shape or place since the last time.</summary>
    public void Refresh(OneWayEdges2D? walkedEdges)
    {
        var edgesNow = walkedEdges?.geometryVersion ?? -1;
        if (Map.geometryVersion == mapVersion && ReferenceEquals(walkedEdges, edges) && edgesNow == edgesVersion)
        {
            return;
        }

        edges = walkedEdges;
        mapVersion = Map.geometryVersion;
        edgesVersion = edgesNow;
        Build();
    }

    private void Build()
    {
        var list = new List<ColliderPart>(Map.parts);
        if (edges != null)
        {
            list.AddRange(edges.parts);
        }

        parts = [.. list];
        seen = new int[parts.Length];
        seenMark = 0;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            min = Vector2.Min(min, part.Min);
            max = Vector2.Max(max, part.Max);
        }

        columns = rows = 0;
        cellStart = [0];
        cellParts = [];
        if (parts.Length == 0 || !float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            parts = [];
            return;
        }

        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var scale = Map.Transform.LossyScale;
        var cell = Map.tileSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(cell > 0f) || !float.IsFinite(cell))
        {
            cell = 1f;
        }

        var size = max - min;
        while (Math.Ceiling(size.X / cell) * Math.Ceiling(size.Y / cell) > MaxCells)
        {
            cell *= 2f;
        }

        inverseCell = 1f / cell;
        columns = Math.Max(1, (int)MathF.Ceiling(size.X * inverseCell));
        rows = Math.Max(1, (int)MathF.Ceiling(size.Y * inverseCell));

        // Two passes over the parts' cells: count per cell, then fill each cell's run of the flat list.
        cellStart = new int[(columns * rows) + 1];
        for (var p = 0; p < parts.Length; p++)
        {
            var (c0, c1, r0, r1) = CellsOf(parts[p]);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    cellStart[(r * columns) + c + 1]++;
                }
            }
        }

        for (var i = 1; i < cellStart.Length; i++)
        {
            cellStart[i] += cellStart[i - 1];
        }

        cellParts = new int[cellStart[^1]];
        var next = cellStart[..^1];
        for (var p = 0; p < parts.Length; p++)
        {
            var (c0, c1, r0, r1) = CellsOf(parts[p]);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    cellParts[next[(r * columns) + c]++] = p;
                }
            }
        }
    }

    private (int C0, int C1, int R0, int R1) CellsOf(ColliderPart part) =>
        (Cell(part.Min.X - Margin - min.X, columns), Cell(part.Max.X + Margin - min.X, columns),
         Cell(part.Min.Y - Margin - min.Y, rows), Cell(part.Max.Y + Margin - min.Y, rows));

    private int Cell(float offset, int count) => Math.Clamp((int)MathF.Floor(offset * inverseCell), 0, count - 1);

    /// <summary>Runs the ray of <paramref name="input"/> over the parts along it, keeping the nearest hit in <paramref name="best"/>.</summary>
    public void Trace(ref RayCastInput input, bool mapAccepted, bool edgesAccepted, ref ColliderPart? best, ref float bestFraction, ref Vector2 bestNormal)
    {
        if (columns == 0)
        {
            return;
        }

        var p1 = input.Point1;
        var d = input.Point2 - p1;
        var low = Vector2.Min(p1, input.Point2);
        var high = Vector2.Max(p1, input.Point2);
        if (high.X < min.X || high.Y < min.Y || low.X > max.X || low.Y > max.Y)
        {
            return;
        }

        if (++seenMark == int.MaxValue)
        {
            Array.Clear(seen);
            seenMark = 1;
        }

        // Most rays are short probes: the few cells of their box hold every part they can meet.
        var c0 = Cell(low.X - Margin - min.X, columns);
        var c1 = Cell(high.X + Margin - min.X, columns);
        var r0 = Cell(low.Y - Margin - min.Y, rows);
        var r1 = Cell(high.Y + Margin - min.Y, rows);
        if ((c1 - c0 + 1) * (r1 - r0 + 1) <= ShortRayCells)
        {
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    TestCell((r * columns) + c, ref input, low, high, mapAccepted, edgesAccepted, ref best, ref bestFraction, ref bestNormal);
                }
            }

            return;
        }

        float t0 = 0f, t1 = 1f;
        if (!Clip(p1.X, d.X, min.X, max.X, ref t0, ref t1) || !Clip(p1.Y, d.Y, min.Y, max.Y, ref t0, ref t1))
        {
            return;
        }

        // Walk slabs one cell thick across the ray's longer axis, nearest first; within a slab, the cells the
        // ray (widened by the margin) crosses along the other axis.
        var a = (p1 - min) * inverseCell;
        var g = d * inverseCell;
        var m = Margin * inverseCell;
        var alongX = MathF.Abs(g.X) >= MathF.Abs(g.Y);
        var (aMajor, gMajor, majorCount) = alongX ? (a.X, g.X, columns) : (a.Y, g.Y, rows);
        var (aMinor, gMinor, minorCount) = alongX ? (a.Y, g.Y, rows) : (a.X, g.X, columns);
        var uStart = aMajor + (gMajor * t0);
        var uEnd = aMajor + (gMajor * t1);
        var step = gMajor >= 0f ? 1 : -1;
        var first = Math.Clamp((int)MathF.Floor(uStart - (m * step)), 0, majorCount - 1);
        var last = Math.Clamp((int)MathF.Floor(uEnd + (m * step)), 0, majorCount - 1);
        for (var k = first; step > 0 ? k <= last : k >= last; k += step)
        {
            float ta = t0, tb = t1;
            if (gMajor != 0f)
            {
                var enter = (k - m - aMajor) / gMajor;
                var leave = (k + 1 + m - aMajor) / gMajor;
                if (enter > leave)
                {
                    (enter, leave) = (leave, enter);
                }

                ta = MathF.Max(ta, enter);
                tb = MathF.Min(tb, leave);
            }

            if (ta <= tb)
            {
                var v1 = aMinor + (gMinor * ta);
                var v2 = aMinor + (gMinor * tb);
                var j0 = Math.Clamp((int)MathF.Floor(MathF.Min(v1, v2) - m), 0, minorCount - 1);
                var j1 = Math.Clamp((int)MathF.Floor(MathF.Max(v1, v2) + m), 0, minorCount - 1);
                for (var j = j0; j <= j1; j++)
                {
                    TestCell(alongX ? (j * columns) + k : (k * columns) + j, ref input, low, high, mapAccepted, edgesAccepted, ref best, ref bestFraction, ref bestNormal);
                }
            }

            // A part filed in none of the slabs so far lies wholly beyond the next slab's near side: once the
            // best hit is nearer than that, nothing further on can beat it.
            if (best != null && gMajor != 0f)
            {
                var nextSide = step > 0 ? k + 1 - m : k + m;
                if (bestFraction < ((nextSide - aMajor) / gMajor) - 1e-6f)
                {
                    break;
                }
            }
        }
    }

    // Each part of a cell once per ray, and only when its box comes near the ray's (else it can neither hold
    // the origin nor be met).
    private void TestCell(int cell, ref RayCastInput input, Vector2 low, Vector2 high, bool mapAccepted, bool edgesAccepted, ref ColliderPart? best, ref float bestFraction, ref Vector2 bestNormal)
    {
        for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
        {
            var index = cellParts[i];
            if (seen[index] == seenMark)
            {
                continue;
            }

            seen[index] = seenMark;
            var part = parts[index];
            var fixture = part.Fixture;
            if (fixture == null || part.Min.X > high.X + Near || part.Min.Y > high.Y + Near || part.Max.X < low.X - Near || part.Max.Y < low.Y - Near
                || !(ReferenceEquals(part.Collider, Map) ? mapAccepted : edgesAccepted))
            {
                continue;
            }

            input.MaxFraction = PartRay.Clip(best, bestFraction);
            PartRay.Test(part, fixture, 0, ref input, ref best, ref bestFraction, ref bestNormal);
        }
    }

    // Liang–Barsky along one axis: narrows [t0, t1] to where the segment is inside [low, high]; false when nowhere.
    private static bool Clip(float start, float delta, float low, float high, ref float t0, ref float t1)
    {
        if (delta == 0f)
        {
            return start >= low && start <= high;
        }

        var enter = (low - start) / delta;
        var leave = (high - start) / delta;
        if (enter > leave)
        {
            (enter, leave) = (leave, enter);
        }

        t0 = MathF.Max(t0, enter);
        t1 = MathF.Min(t1, leave);
        return t0 <= t1;
    }
}
