/*
 * Draws the boss sprites in code and packs them into sheets of named clips. Build yields the
 * sheets lazily, in a fixed order. Each creature has a pose function (Brute, Golem, Moth) that
 * paints a fresh canvas from a few numbers, and a sheet function that lists the poses frame by
 * frame. Rock serves both the flying stone and the one in the golem's hands. Within a pose, later
 * strokes cover earlier ones, so the order of the drawing calls is the depth order.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/bosses: the three bosses, the thrown stone, the health bar and the gate.</summary>
public static class BossArt
{
    /// <summary>
    /// Golem cuts its canvas into two halves of 24 rows, so changing this means changing that split
    /// too.
    /// </summary>
    private const int Size = 48;

    public static IEnumerable<SpriteSheet> Build()
    {
        yield return Walker();
        yield return Thrower();
        yield return ThrownStone();
        yield return Flyer();
        yield return HealthBar();
        yield return Gate();
    }

    // The thornback brute: a mossy boar of bark with tusks.
    private static Canvas Brute(int legPhase, double headDrop, int lean, bool dead = false)
    {
        var c = Draw.New(Size, Size);
        // The body sinks one pixel on odd phases, when the swing below is zero and the legs stand
        // straight.
        var bob = legPhase % 2;
        int[] swing = [3, 0, -3, 0];
        var sw = swing[legPhase % 4];
        // The two far legs come first so the body and near legs cover them. Signs alternate so
        // that diagonal pairs swing together.
        foreach (var (x, o, back) in new[] { (12, sw, true), (30, -sw, true), (15, -sw, false), (33, sw, false) })
        {
            var leg = back ? Pal.EarthDark : Pal.Earth;
            // Lean moves the top of the leg but not the foot, so the feet stay planted while the
            // body tilts.
            c.Line(x + lean, 34, x + o, 44, leg, 4);
            c.Fill(x + o - 2, 44, 6, 3, Pal.StoneDark);
        }

        c.ShadedEllipse(22 + lean, 27 + bob, 17, 11, Ramp.Bark);
        // Mossy hump with thorns.
        c.ShadedEllipse(19 + lean, 20 + bob, 13, 6, Ramp.Leaf);
        foreach (var tx in new[] { 9, 14, 20, 26 })
        {
            c.Line(tx + lean, 15 + bob, tx + lean - 2, 10 + bob, Pal.SandDark, 2);
            c[tx + lean - 2, 9 + bob] = Pal.Sand;
        }

        // The head takes lean and bob from the body, plus its own drop, where positive is down.
        // Tusk, snout and eye are all placed from this point.
        var hx = 38 + lean;
        var hy = 28 + bob + headDrop;
        c.ShadedEllipse(hx, hy, 8, 7, Ramp.Bark, 0.1);
        c.ShadedEllipse(hx + 6, hy + 3, 4, 3, Ramp.Sand);
        c.Line(hx + 4, hy + 5, hx + 8, hy - 1, Pal.White, 2);
        c.Done();
        c[(int)hx + 9, (int)hy - 2] = Pal.Outline;
        // The tusk is drawn a second time, after Done, so that it lies on top of whatever that
        // pass left there.
        c.Line(hx + 4, hy + 5, hx + 8, hy - 1, Pal.Mist);
        if (dead)
            Draw.Eye(c, (int)hx + 1, (int)hy - 2, dead: true);
        else
        {
            c.Fill((int)hx, (int)hy - 3, 3, 2, Pal.Gold);
            c[(int)hx + 2, (int)hy - 3] = Pal.Red;
            c.Line(hx - 1, hy - 5, hx + 3, hy - 4, Pal.Outline, 1);
        }

        c.Fill((int)hx + 7, (int)hy + 2, 1, 1, Pal.Outline);
        c.Line(8 + lean, 30 + bob, 30 + lean, 34 + bob, Pal.EarthDark);
        return c;
    }

    private static SpriteSheet Walker()
    {
        var s = new SpriteSheet("bosses", "boss_walker");
        s.AddClip("walk", 6, true, Enumerable.Range(0, 4).Select(i => Brute(i, 0, 0)), 0.5, 0);
        // The head rears up and back for two frames, then plunges 5 pixels down with the body
        // thrown forward, and partly recovers.
        s.AddClip("attack", 10, false, [Brute(0, -3, -3), Brute(0, -4, -4), Brute(1, 5, 3), Brute(1, 3, 2)], 0.5, 0);
        s.AddClip("hit", 12, false, [Brute(1, -2, -1).Flashed(), Brute(1, -2, -1)], 0.5, 0);
        // A flash, a collapse, a drop of 3 pixels, then the same dead pose turned upside down.
        s.AddClip("die", 6, false, [Brute(1, -3, -2).Flashed(), Brute(1, 2, 0, dead: true), Brute(1, 4, 1, dead: true).Shifted(0, 3), Brute(1, 4, 1, dead: true).FlipY().Shifted(0, -4)], 0.5, 0);
        return s;
    }

    private static Canvas Rock(int size, int turn)
    {
        var c = Draw.New(size, size);
        var h = size / 2.0;
        c.ShadedEllipse(h, h + 0.5, h - 1, h - 1.5, Ramp.Stone);
        // Each turn is a quarter circle, so turns 0 to 3 make a full, seamless spin. The dark
        // streak is what shows the rotation; the white glint below stays put, as if the light were
        // fixed.
        var a = turn * Math.PI / 2;
        c.Line(h + (Math.Cos(a) * 1), h + (Math.Sin(a) * 1), h + (Math.Cos(a) * (h - 2)), h + (Math.Sin(a) * (h - 2)), Pal.StoneDark);
        c[(int)(h - 2), (int)(h - 2)] = Pal.White;
        return c.Done();
    }

    // The moss golem: stone body, heavy arms; the throwing arm carries a rock.
    private static Canvas Golem(int armStage, int breath, int crumble = 0)
    {
        var c = Draw.New(Size, Size);
        (double X, double Y)[] hand = [(8, 34), (6, 14), (24, 4), (42, 18)];
        // armStage must be 0 to 3: arm hanging, raised behind, overhead, and thrown forward. Any
        // other value fails on the index.
        var (hx, hy) = hand[armStage];
        var b = breath;
        c.Line(14, 28 + b, 10, 40, Pal.StoneDark, 6);
        c.Fill(5, 40, 10, 6, Pal.StoneDark);
        c.ShadedEllipse(24, 42, 9, 5, Ramp.Night, 0.2);
        c.ShadedEllipse(24, 28 + b, 14, 13, Ramp.Stone);
        c.ShadedEllipse(26, 14 + b, 8, 7, Ramp.Stone, 0.1);
        c.ShadedEllipse(24, 9 + b, 7, 3, Ramp.Leaf);
        c.Line(32, 24 + b, hx, hy, Pal.Stone, 6);
        c.Ellipse(hx, hy, 3.5, 3.5, Pal.StoneLight);
        // The rock is held in stages 1 and 2 and gone in stage 3, which makes that frame the
        // moment of release.
        if (armStage is 1 or 2)
            c.Blit(Rock(12, 0), (int)hx - 6, (int)hy - 10);
        c.Done();
        c.Fill(27, 13 + b, 3, 2, crumble > 0 ? Pal.StoneDark : Pal.Gold);
        c.Fill(31, 13 + b, 2, 2, crumble > 0 ? Pal.StoneDark : Pal.Gold);
        c.Line(22, 26 + b, 28, 32 + b, Pal.StoneDark);
        c.Line(18, 36 + b, 22, 34 + b, Pal.StoneDark);
        c[16, 20 + b] = Pal.Leaf;
        c[17, 19 + b] = Pal.Grass;
        // The finished figure is cut at row 24 and the halves slide apart. With crumble 5 the top
        // moves 5 left and 10 down while the bottom moves 5 right, and the bottom is drawn last.
        if (crumble > 0)
        {
            var split = new Canvas(Size, Size);
            split.Blit(c.Crop(0, 0, Size, 24), -crumble, crumble * 2);
            split.Blit(c.Crop(0, 24, Size, 24), crumble, 24);
            return split;
        }

        return c;
    }

    private static SpriteSheet Thrower()
    {
        var s = new SpriteSheet("bosses", "boss_thrower");
        s.AddClip("idle", 4, true, [Golem(0, 0), Golem(0, 1)], 0.5, 0);
        s.AddClip("throw", 8, false, [Golem(1, 1), Golem(2, -1), Golem(3, 0), Golem(0, 0)], 0.5, 0);
        s.AddClip("hit", 12, false, [Golem(0, 0).Flashed(), Golem(0, 0)], 0.5, 0);
        // Breath and crumble grow together, so the body sags as the halves separate.
        s.AddClip("die", 6, false, [Golem(0, 0).Flashed(), Golem(0, 1, 1), Golem(0, 2, 3), Golem(0, 3, 5)], 0.5, 0);
        return s;
    }

    private static SpriteSheet ThrownStone()
    {
        var s = new SpriteSheet("bosses", "boss_stone");
        // The clip uses a 14-pixel rock, slightly larger than the 12-pixel one Golem holds.
        s.AddClip("spin", 10, true, Enumerable.Range(0, 4).Select(i => Rock(14, i)));
        return s;
    }

    // A great moth: dusky body, patterned wings.
    private static Canvas Moth(int wing, bool dive = false, bool dead = false)
    {
        var c = Draw.New(Size, Size);
        (double, double)[] tip = [(4, 4), (2, 18), (8, 38), (2, 18)];
        // A dive ignores the wing phase. Phases 1 and 3 share the middle tip, so the flap runs up,
        // middle, down, middle and loops without a jump.
        var (tx, ty) = dive ? (14.0, 30.0) : tip[wing % 4];
        foreach (var mirror in new[] { false, true })
        {
            // Each wing gets its own canvas, so the opacity mask used for shading covers that wing
            // and not the other one.
            var w = Draw.New(Size, Size);
            var x0 = 22.0;
            w.Line(x0, 22, tx, ty, Pal.Berry, 1);
            for (var t = 0.0; t <= 1; t += 0.04)
            {
                var ex = x0 + ((tx - x0) * t);
                var ey = 22 + ((ty - 22) * t);
                // Overlapping ellipses build the wing from root to tip: radii are 2 by 2 at the
                // ends and 10 by 7 in the middle.
                w.Ellipse(ex, ey, 2 + (8 * Math.Sin(t * Math.PI)), 2 + (5 * Math.Sin(t * Math.PI)), Pal.Berry);
            }

            w.ShadeMasked((x, y) => w.IsOpaque(x, y), (x0 + tx) / 2, (22 + ty) / 2, 12, 12, Ramp.Berry);
            // The eye spot sits 60% of the way to the tip, so it travels with the flap: a tip at
            // (4, 4) puts it at (11.2, 11.2).
            w.Ellipse(((x0 * 0.4) + (tx * 0.6)), ((22 * 0.4) + (ty * 0.6)), 3, 3, Pal.Gold);
            w.Ellipse(((x0 * 0.4) + (tx * 0.6)), ((22 * 0.4) + (ty * 0.6)), 1.5, 1.5, Pal.Outline);
            c.Blit(mirror ? w.FlipX().Shifted(-1, 0) : w, 0, mirror ? 2 : 0);
        }

        c.ShadedEllipse(24, 24, 5, 10, Ramp.Night, 0.2);
        c.ShadedEllipse(24, 14, 5, 4.5, Ramp.Berry, -0.2);
        c.Line(22, 11, 18, 4, Pal.SandDark);
        c.Line(26, 11, 30, 4, Pal.SandDark);
        c.Done();
        if (dead)
        {
            Draw.Eye(c, 22, 14, true);
            Draw.Eye(c, 27, 14, true);
        }
        else
        {
            c.Fill(21, 13, 2, 2, Pal.Gold);
            c.Fill(26, 13, 2, 2, Pal.Gold);
        }

        for (var y = 22; y < 33; y += 3)
            c.Line(21, y, 27, y, Pal.StoneDark);
        return c;
    }

    private static SpriteSheet Flyer()
    {
        var s = new SpriteSheet("bosses", "boss_flyer");
        s.AddClip("fly", 10, true, Enumerable.Range(0, 4).Select(i => Moth(i)));
        s.AddClip("dive", 10, true, [Moth(0, dive: true), Moth(0, dive: true).Shifted(0, 1)]);
        s.AddClip("hit", 12, false, [Moth(1).Flashed(), Moth(1)]);
        s.AddClip("die", 6, false, [Moth(1).Flashed(), Moth(2, dead: true), Moth(1, dead: true).Rotate90(1), Moth(2, dead: true).FlipY()]);
        return s;
    }

    private static SpriteSheet HealthBar()
    {
        var s = new SpriteSheet("bosses", "boss_health_bar");
        var frame = Draw.New(64, 10);
        frame.Fill(0, 0, 64, 10, Pal.Outline);
        frame.Fill(1, 1, 62, 8, Pal.StoneDark);
        frame.Fill(1, 1, 62, 1, Pal.Stone);
        // Leaves an opening 60 by 6, the same height as the fill sprites below.
        frame.Fill(2, 2, 60, 6, Pal.Outline);
        // The corners are cleared after the fills, which would otherwise paint them again.
        frame.Fill(0, 0, 1, 1, Canvas.Clear);
        frame.Fill(63, 0, 1, 1, Canvas.Clear);
        frame.Fill(0, 9, 1, 1, Canvas.Clear);
        frame.Fill(63, 9, 1, 1, Canvas.Clear);
        frame[2, 1] = Pal.Mist;
        s.AddSprite("frame", frame, 0, 0.5, [3, 3, 3, 3]);
        // One column wide: the bar stretches it horizontally to the health ratio.
        var fill = Draw.New(1, 6);
        fill[0, 0] = Pal.Orange;
        fill[0, 1] = Pal.OrangeRed;
        fill[0, 2] = Pal.OrangeRed;
        fill[0, 3] = Pal.Red;
        fill[0, 4] = Pal.Red;
        fill[0, 5] = Pal.EmberDark;
        s.AddSprite("fill", fill, 0, 0.5);
        var back = Draw.New(1, 6);
        // The backing uses the darkest colour of the fill, so the empty part of the bar reads as
        // the same material, unlit.
        back.Fill(0, 0, 1, 6, Pal.EmberDark);
        back[0, 5] = Pal.Outline;
        s.AddSprite("fill_back", back, 0, 0.5);
        return s;
    }

    private static Canvas GateBars(int drop)
    {
        var c = Draw.New(16, 48);
        // drop is how many rows of the gate show: 0 puts it wholly above the canvas, 48 fully
        // down.
        var top = -48 + drop;
        for (var x = 1; x < 16; x += 5)
        {
            c.Fill(x, top, 3, 48, Pal.Stone);
            c.Fill(x, top, 1, 48, Pal.StoneLight);
            c.Fill(x + 2, top, 1, 48, Pal.StoneDark);
            c.Fill(x, top + 46, 3, 2, Pal.Mist);
        }

        // Crossbars hang from top, not from the canvas, so they descend with the bars.
        for (var y = top + 6; y < top + 48; y += 12)
            c.BevelRect(0, y, 16, 3, Ramp.Bark);
        c.Outline();
        return c;
    }

    private static SpriteSheet Gate()
    {
        var s = new SpriteSheet("bosses", "gate");
        s.AddClip("closed", 1, false, [GateBars(48)], 0.5, 0);
        // The gate falls to 48, bounces up 2 pixels and settles on the same picture as the closed
        // clip, so switching clips shows no jump.
        s.AddClip("closing", 12, false, [GateBars(12), GateBars(24), GateBars(38), GateBars(48), GateBars(46), GateBars(48)], 0.5, 0);
        return s;
    }
}
