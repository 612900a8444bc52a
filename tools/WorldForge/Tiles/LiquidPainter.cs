using WorldForge.Imaging;

namespace WorldForge.Tiles;

/// <summary>Liquid surface frames and the body tile below them; waves wrap every 16 pixels.</summary>
internal static class LiquidPainter
{
    /// <summary>Surface height (pixels from the tile top) for a column at a given phase.</summary>
    public static int Crest(int x, int frame, int period = 16, int frames = 4)
    {
        var t = (x + (frame * period / frames)) * 2 * Math.PI / period;
        return 4 + (int)Math.Round((Math.Sin(t) * 1.2) + (Math.Sin((2 * t) + 1) * 0.6));
    }

    public static Canvas Surface(LiquidStyle s, int frame)
    {
        var c = new Canvas(16, 16);
        for (var x = 0; x < 16; x++)
        {
            var top = Crest(x, frame);
            for (var y = top; y < 16; y++)
            {
                var d = y - top;
                c.Set(x, y, d == 0 ? s.Crest : d == 1 ? s.Light : BodyColour(s, x, y));
            }
        }

        // Glints drift with the wave.
        var gx = Noise.Mod(3 + (frame * 4), 16);
        c.Set(gx, Crest(gx, frame) + 3, s.Sparkle);
        c.Set(Noise.Mod(gx + 1, 16), Crest(Noise.Mod(gx + 1, 16), frame) + 3, s.Sparkle);
        var hx = Noise.Mod(11 + (frame * 4), 16);
        c.Set(hx, Crest(hx, frame) + 5, s.Light);
        return c;
    }

    public static Canvas Body(LiquidStyle s)
    {
        var c = new Canvas(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                c.Set(x, y, BodyColour(s, x, y + 16));
            }
        }

        c.Set(4, 6, s.Light);
        c.Set(5, 6, s.Light);
        c.Set(12, 13, s.Light);
        return c;
    }

    /// <summary>The body gets darker with depth but is the same in every row after the first tile.</summary>
    private static int BodyColour(LiquidStyle s, int x, int y)
    {
        var depth = Math.Min(y, 16);
        var t = depth / 16.0;
        var n = Noise.Smooth(x / 4.0, y / 4.0, 4, 5) * 0.35;
        return t + n - 0.2 > Noise.Bayer(x, y) + 0.35 ? s.Deep : s.Mid;
    }
}
