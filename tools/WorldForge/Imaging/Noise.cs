namespace WorldForge.Imaging;

/// <summary>Deterministic hash noise so that every run of the tool draws the same pixels.</summary>
internal static class Noise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 13;
            return h;
        }
    }

    /// <summary>Uniform value in [0,1).</summary>
    public static double Value(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216.0;

    /// <summary>Smooth value noise that wraps every <paramref name="period"/> cells horizontally and vertically.</summary>
    public static double Smooth(double x, double y, int period, int seed)
    {
        var x0 = (int)Math.Floor(x);
        var y0 = (int)Math.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        double V(int i, int j) => Value(Mod(i, period), Mod(j, period), seed);
        var a = V(x0, y0) + ((V(x0 + 1, y0) - V(x0, y0)) * fx);
        var b = V(x0, y0 + 1) + ((V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * fx);
        return a + ((b - a) * fy);
    }

    /// <summary>1D smooth noise wrapping at <paramref name="period"/> cells.</summary>
    public static double Smooth1(double x, int period, int seed) => Smooth(x, 0.5, period, seed);

    public static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>4x4 ordered dither threshold in [0,1).</summary>
    public static double Bayer(int x, int y)
    {
        ReadOnlySpan<int> m = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return (m[(Mod(y, 4) * 4) + Mod(x, 4)] + 0.5) / 16.0;
    }
}
