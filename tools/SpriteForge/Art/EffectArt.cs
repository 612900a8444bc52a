/*
 * Draws five short effects, each as a SpriteSheet holding one five-frame clip. Build is an
 * iterator, so sheets are made one by one as the caller enumerates. Sheet passes the frame numbers
 * 0 to 4 to a drawing method, which works out sizes and distances from that number alone and keeps
 * no state between frames. The dust and smoke effects share Puff, while the two spark effects draw
 * lines.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/effects: short one-shot puffs and sparks.</summary>
public static class EffectArt
{
    public static IEnumerable<SpriteSheet> Build()
    {
        yield return Sheet("jump_dust", 0.5, 0, JumpDust);
        yield return Sheet("landing_puff", 0.5, 0, LandingPuff);
        yield return Sheet("hurt_spark", 0.5, 0.5, HurtSpark);
        yield return Sheet("destroy_puff", 0.5, 0.5, DestroyPuff);
        yield return Sheet("coin_sparkle", 0.5, 0.5, CoinSparkle);
    }

    /// <summary>
    /// The five frame numbers here and the five-entry tables in HurtSpark, DestroyPuff and
    /// CoinSparkle must change together, since those tables are indexed directly by frame.
    /// </summary>
    private static SpriteSheet Sheet(string name, double px, double py, Func<int, Canvas> frame)
    {
        var s = new SpriteSheet("effects", name);
        s.AddClip("play", 16, false, Enumerable.Range(0, 5).Select(frame), px, py);
        return s;
    }

    private static void Puff(Canvas c, double x, double y, double r)
    {
        // Callers let radii shrink past zero and rely on this cut-off to end a puff. JumpDust's
        // middle puff has radii 2.0, 1.4, 0.8, 0.2 and -0.4, so it vanishes from frame 3.
        if (r <= 0.6)
            return;
        c.ShadedEllipse(x, y, r, r, new Ramp(Pal.StoneLight, Pal.Mist, Pal.White));
    }

    private static Canvas JumpDust(int i)
    {
        // Two plumes kicked sideways and up from the take-off point.
        var c = Draw.New(24, 10);
        var spread = 3 + (i * 2.2);
        var r = 3.2 - (i * 0.6);
        Puff(c, 12 - spread, 7 - (i * 0.6), r);
        Puff(c, 12 + spread, 7 - (i * 0.6), r);
        Puff(c, 12, 8, r - 1.2);
        return c.Done();
    }

    private static Canvas LandingPuff(int i)
    {
        var c = Draw.New(32, 10);
        var spread = 4 + (i * 3);
        var r = 3.5 - (i * 0.65);
        for (var k = -1; k <= 1; k += 2)
        {
            Puff(c, 16 + (k * spread), 7, r);
            // In frame 0 spread is 4, so both inner puffs land on x 16 and separate only
            // afterwards.
            Puff(c, 16 + (k * (spread - 4)), 7.5, r - 1);
        }

        return c.Done();
    }

    private static Canvas HurtSpark(int i)
    {
        var c = Draw.New(16, 16);
        var len = new[] { 3, 6, 7, 5, 3 }[i];
        // The rays' inner ends start at radius 1, 1, 2, 3 and 4, which opens a gap in the middle
        // as the spark ages.
        var inner = i < 2 ? 0 : i - 1;
        for (var k = 0; k < 8; k++)
        {
            var a = (k * Math.PI / 4) + (i % 2 * 0.2);
            var l = k % 2 == 0 ? len : len - 2;
            c.Line(8 + (Math.Cos(a) * (inner + 1)), 8 + (Math.Sin(a) * (inner + 1)), 8 + (Math.Cos(a) * l), 8 + (Math.Sin(a) * l), k % 2 == 0 ? Pal.White : Pal.Gold);
        }

        if (i < 2)
            c.Fill(7, 7, 2, 2, Pal.White);
        if (i < 4)
            c.Outline(Pal.Red);
        return c;
    }

    private static Canvas DestroyPuff(int i)
    {
        var c = Draw.New(24, 24);
        var r = new[] { 4, 6, 7, 6, 4 }[i];
        for (var k = 0; k < 5; k++)
        {
            var a = (k * Math.PI * 2 / 5) + 0.3;
            var d = 2 + (i * 1.8);
            Puff(c, 12 + (Math.Cos(a) * d), 12 + (Math.Sin(a) * d), r * 0.55);
        }

        if (i < 2)
            Puff(c, 12, 12, r * 0.6);
        if (i >= 3)
            c.Fill(11, 11, 2, 2, Canvas.Clear);
        return c.Done();
    }

    private static Canvas CoinSparkle(int i)
    {
        var c = Draw.New(12, 12);
        var len = new[] { 2, 4, 5, 3, 1 }[i];
        c.Line(6, 6 - len, 6, 6 + len, Pal.Gold);
        c.Line(6 - len, 6, 6 + len, 6, Pal.Gold);
        if (i is 1 or 2)
        {
            c[4, 4] = Pal.White;
            c[8, 4] = Pal.White;
            c[4, 8] = Pal.White;
            c[8, 8] = Pal.White;
        }

        c[6, 6] = Pal.White;
        if (i < 4)
            c.Outline(Pal.Orange);
        return c;
    }
}
