using WorldForge.Imaging;
using static WorldForge.Backgrounds.Brush;

namespace WorldForge.Backgrounds;

/// <summary>Smouldering red sky, a far erupting cone, jagged basalt and glowing cracks.</summary>
internal static class VolcanoBackdrop
{
    public static ParallaxSet Paint() => new(Far(), Middle(), Near());

    private static Canvas Far()
    {
        var c = new Canvas(Width, Height);
        Gradient(c, [(0, Pal.Outline), (30, Pal.EmberDark), (90, Pal.Red), (135, Pal.OrangeRed), (165, Pal.Orange)]);

        // Ash clouds drifting across.
        Cloud(c, 60, 40, 10, Pal.StoneDark, Pal.EmberDark);
        Cloud(c, 200, 25, 8, Pal.StoneDark, Pal.EmberDark);
        Cloud(c, 280, 55, 6, Pal.StoneDark, Pal.EmberDark);

        // The far volcano with a lava stream.
        var cone = FillBelow(c, x =>
        {
            var d = Math.Abs(x - 160);
            var peak = d < 14 ? 78 + (d / 3.0) : 82 + ((d - 14) * 0.55);
            return Math.Min(Ridge(x, 140, (4, 5, 0.3), (9, 2, 1.0)), peak);
        }, Pal.EmberDark);
        for (var y = 80; y < Height; y++)
        {
            var sx = 160 + (int)Math.Round(Math.Sin(y / 9.0) * 3) + ((y - 80) / 6);
            if (y >= cone[Noise.Mod(sx, Width)])
            {
                c.Set(sx, y, Pal.Orange);
                c.Set(sx + 1, y, y % 3 == 0 ? Pal.Gold : Pal.OrangeRed);
            }
        }

        for (var x = 146; x <= 174; x++)
        {
            if (Math.Abs(x - 160) < 6)
            {
                c.Set(x, cone[x], Pal.Gold);
                c.Set(x, cone[x] + 1, Pal.Orange);
            }
        }

        // Smoke column from the crater.
        for (var i = 0; i < 6; i++)
        {
            c.Disc(160 + (i * 4) - 6, 70 - (i * 11), 5 + i, Pal.StoneDark);
            c.Disc(158 + (i * 4) - 6, 68 - (i * 11), 3 + (i / 2), Pal.Stone);
        }

        FillBelow(c, x => Ridge(x, 160, (3, 4, 2.0), (8, 3, 0.5)), Pal.Outline);
        return c;
    }

    private static Canvas Middle()
    {
        var c = new Canvas(Width, Height);
        // Jagged spires: a sawtooth profile made of whole cycles so it wraps.
        var tops = FillBelow(c, x =>
        {
            var saw = Math.Abs(Noise.Mod(x, 40) - 20) * 1.4;
            return Ridge(x, 118, (2, 8, 0.6), (5, 5, 1.1)) + saw;
        }, Pal.EmberDark);
        CaveBackdrop.Light(c, Pal.EmberDark, Pal.Red);
        for (var x = 0; x < Width; x++)
        {
            for (var y = tops[x] + 3; y < Height; y++)
            {
                if (Noise.Bayer(x, y) < (y - tops[x]) / 80.0)
                {
                    c.Set(x, y, Pal.Outline);
                }
            }
        }

        // Glowing fissures down the rock faces.
        for (var i = 0; i < 8; i++)
        {
            var x = (int)((i + 0.5) * Width / 8.0);
            var y = tops[x] + 10;
            for (var s = 0; s < 30; s++)
            {
                x += (int)(Noise.Value(i, s, 51) * 3) - 1;
                Put(c, x, y + s, s % 4 == 0 ? Pal.Orange : Pal.OrangeRed);
            }
        }

        OutlineWrapped(c, Pal.Outline);
        return c;
    }

    private static Canvas Near()
    {
        var c = new Canvas(Width, Height);
        var tops = FillBelow(c, x => Ridge(x, 158, (4, 6, 0.9), (10, 3, 0.3), (21, 2, 1.5)), Pal.Outline);
        for (var x = 0; x < Width; x++)
        {
            var rising = tops[Noise.Mod(x + 1, Width)] < tops[x];
            c.Set(x, tops[x], rising ? Pal.Red : Pal.EmberDark);
            c.Set(x, tops[x] + 1, Pal.EmberDark);
        }

        // Basalt columns.
        foreach (var (x, h) in new[] { (30, 40), (44, 28), (120, 52), (210, 34), (222, 46), (300, 30) })
        {
            var top = tops[x] - h;
            Wrapped(o =>
            {
                c.Fill(x + o - 5, top, 11, h + 2, Pal.Outline);
                c.Fill(x + o - 4, top + 1, 2, h, Pal.EmberDark);
                c.HLine(x + o - 4, x + o + 4, top, Pal.EmberDark);
            });
        }

        // Floating embers.
        for (var i = 0; i < 30; i++)
        {
            var x = (int)(Noise.Value(i, 1, 61) * Width);
            var y = 20 + (int)(Noise.Value(i, 2, 61) * 120);
            Put(c, x, y, i % 3 == 0 ? Pal.Gold : Pal.Orange);
        }

        return c;
    }
}
