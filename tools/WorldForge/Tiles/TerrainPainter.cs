using WorldForge.Imaging;

namespace WorldForge.Tiles;

/// <summary>
/// Paints one terrain tile from the shapes of its 3x3 neighbourhood, so that the outline,
/// the surface cap and the rim shading continue across tile borders exactly as they would
/// on one big drawing. Textures are indexed by tile-local position and wrap every 16 pixels.
/// </summary>
internal sealed class TerrainPainter(TerrainStyle style)
{
    private const int T = 16;

    public Canvas Paint(Shape[,] context)
    {
        bool Solid(int x, int y)
        {
            // x,y relative to the centre tile's top-left; the context covers -16..31.
            var cx = Math.Clamp((int)Math.Floor((x + T) / (double)T), 0, 2);
            var cy = Math.Clamp((int)Math.Floor((y + T) / (double)T), 0, 2);
            return ShapeMask.Solid(context[cy, cx], Noise.Mod(x, T), Noise.Mod(y, T));
        }

        var tile = new Canvas(T, T);
        for (var y = 0; y < T; y++)
        {
            for (var x = 0; x < T; x++)
            {
                if (!Solid(x, y))
                {
                    continue;
                }

                tile.Set(x, y, Shade(x, y, Solid));
            }
        }

        return tile;
    }

    private int Shade(int x, int y, Func<int, int, bool> solid)
    {
        bool airL = !solid(x - 1, y), airR = !solid(x + 1, y), airU = !solid(x, y - 1), airD = !solid(x, y + 1);
        if (airL || airR || airU || airD)
        {
            return Pal.Outline;
        }

        var capDepth = CapDepth(x, y, solid);
        var limit = style.BandDepth + BandJitter(x);
        if (capDepth <= limit)
        {
            var i = Math.Min(capDepth - 2, style.Band.Length - 1);
            return style.Band[Math.Max(i, 0)];
        }

        if (capDepth == limit + 1)
        {
            return style.BandShadow;
        }

        // Rim: one pixel inside the outline, lit from the top left.
        if (!solid(x - 2, y) || !solid(x - 1, y - 1) && !solid(x - 1, y + 1))
        {
            return style.RimLight;
        }

        if (!solid(x + 2, y) || !solid(x, y + 2))
        {
            return !solid(x, y + 2) ? style.Deep : style.RimDark;
        }

        if (!solid(x, y + 3) && Noise.Value(Noise.Mod(x, T), 0, style.Seed + 7) < 0.6)
        {
            return style.RimDark;
        }

        return style.Body.Get(Noise.Mod(x, T), Noise.Mod(y, T));
    }

    /// <summary>
    /// Distance to open air found in a narrow upward cone, counting only air that sits right
    /// on a surface; this keeps the cap the same thickness on slopes and lets it tuck into
    /// inner corners, while walls stay bare.
    /// </summary>
    private static int CapDepth(int x, int y, Func<int, int, bool> solid)
    {
        for (var dy = 1; dy <= 12; dy++)
        {
            var reach = dy / 2;
            for (var dx = 0; dx <= reach; dx++)
            {
                foreach (var sx in dx == 0 ? One : Both)
                {
                    var ax = x + (sx * dx);
                    var ay = y - dy;
                    if (!solid(ax, ay) && solid(ax, ay + 1))
                    {
                        return dy;
                    }
                }
            }
        }

        return 99;
    }

    private static readonly int[] One = [1];
    private static readonly int[] Both = [-1, 1];

    private int BandJitter(int x)
    {
        var v = Noise.Value(Noise.Mod(x, T), 3, style.Seed);
        return v < 0.25 ? -1 : v > 0.8 ? 1 : 0;
    }
}
