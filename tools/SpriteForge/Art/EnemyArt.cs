/*
 * Draws six enemy sheets, yielded one at a time as the caller enumerates Build. Each creature
 * pairs a frame method, which paints one pose on a new canvas from a few integers, with a sheet
 * method that strings poses into named clips. Frame methods paint the body first, call Done to
 * outline the silhouette, and then add eyes and fine marks that should not be outlined themselves.
 * Creatures face right, and the walker, snail and bird get their dead pose by flipping a frame
 * upside down.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/enemies: the walking, shelled, flying, leaping and hanging creatures.</summary>
public static class EnemyArt
{
    public static IEnumerable<SpriteSheet> Build()
    {
        yield return Walker();
        yield return Snail();
        yield return Bird();
        yield return Fish("fish_a", Ramp.Crimson, Pal.Gold, spiky: true);
        yield return Fish("fish_b", Ramp.Water, Pal.Foam, spiky: false);
        yield return Hanger();
    }

    /// <summary>
    /// Ramps are read by index from dark to light. Berry appears twice, which widens the middle
    /// tone of the shell.
    /// </summary>
    private static readonly Ramp Shell = new(Pal.BerryDark, Pal.Berry, Pal.Berry, Pal.Pink);

    // A thorn beetle: purple shell, stubby legs, angry eye.
    private static Canvas WalkerFrame(int phase, bool dead = false)
    {
        var c = Draw.New(18, 16);
        var bob = phase % 2 == 1 ? 1 : 0;
        // Leg offset by phase. Legs at x 4 and 14 use it as it is and those at 12 and 6 use its
        // negative, so the pairs swing against each other. Phases 1 and 3 pass through the upright
        // stance.
        int[] legA = [-2, 0, 2, 0];
        var la = legA[phase % 4];
        foreach (var (lx, off, col) in new[] { (4, la, Pal.EarthDark), (12, -la, Pal.EarthDark), (6, -la, Pal.Outline), (14, la, Pal.Outline) })
        {
            // A foot that swings left is raised one pixel. In phase 0 the leg at x 4 ends at (2,
            // 13), while the one at x 12 ends at (14, 14).
            var lift = off < 0 ? 1 : 0;
            // The colour in the tuple serves as a marker here: legs tagged Pal.Outline are painted
            // Earth, the others EarthDark.
            c.Line(lx, 11, lx + off, 14 - lift, col == Pal.Outline ? Pal.Earth : Pal.EarthDark, 2);
        }

        c.ShadedEllipse(9, 7.5 + bob, 7.5, 4.8, Shell, -0.1);
        // Thorns along the back.
        foreach (var tx in new[] { 4, 8, 12 })
        {
            c[tx, 2 + bob] = Pal.Sand;
            c[tx, 3 + bob] = Pal.SandDark;
            c[tx + 1, 3 + bob] = Pal.SandDark;
        }

        c.ShadedEllipse(14.5, 9.5 + bob, 2.8, 2.5, Ramp.Night, 0.2);
        // The outline must come before the seam and face, because those marks lie on top of the
        // finished silhouette.
        c.Done();
        // Shell seam and face.
        c.Line(3, 10 + bob, 11, 10 + bob, Pal.BerryDark);
        c.Line(8, 4 + bob, 8, 10 + bob, Pal.BerryDark);
        c[5, 6 + bob] = Pal.Blossom;
        c[6, 5 + bob] = Pal.Blossom;
        if (dead)
            Draw.Eye(c, 14, 8 + bob, dead: true);
        else
            Draw.WhiteEye(c, 13, 7 + bob);
        // Drawn in both the living and dead poses, and moved by bob like the rest of the head.
        c[16, 11 + bob] = Pal.Sand;
        return c;
    }

    private static SpriteSheet Walker()
    {
        var s = new SpriteSheet("enemies", "walker");
        s.AddClip("walk", 8, true, Enumerable.Range(0, 4).Select(i => WalkerFrame(i)), 0.5, 0);
        // Draw.Hit returns the flashed copy first and the plain frame second, so the clip ends on
        // the normal look.
        s.AddClip("hit", 12, false, Draw.Hit(WalkerFrame(1)), 0.5, 0);
        s.AddClip("dead", 1, false, [WalkerFrame(0, dead: true).FlipY()], 0.5, 0);
        return s;
    }

    /// <summary>
    /// Stretch moves the head and front of the foot to the right, eyeBob shifts the eye stalks, and
    /// the shell offsets move only the shell. With body false just the shell is drawn, so stretch
    /// and eyeBob have no visible effect.
    /// </summary>
    private static Canvas SnailFrame(int stretch, int eyeBob, bool body = true, int shellDx = 0, int shellDy = 0, bool dead = false)
    {
        var c = Draw.New(22, 16);
        if (body)
        {
            // Foot stretches forward, then the shell is dragged after it.
            c.ShadedEllipse(11 + (stretch * 0.5), 12.5, 7 + (stretch * 0.5), 2.6, Ramp.Sand);
            c.Fill(4, 13, 12 + stretch, 2, Pal.SandDark);
            c.Line(15 + stretch, 12, 16 + stretch, 6 + eyeBob, Pal.SandDark, 1);
            c.Line(17 + stretch, 12, 18 + stretch, 5 + eyeBob, Pal.Sand, 1);
            c.Ellipse(16 + stretch, 6 + eyeBob, 1.2, 1.2, Pal.Sand);
            c.Ellipse(18.5 + stretch, 5 + eyeBob, 1.2, 1.2, Pal.Sand);
        }

        // Subtracting -2 moves a lone shell right, so its centre goes from (8, 8) with a body to
        // (10, 11) without one, resting lower on the canvas.
        var sx = 8 + shellDx - (body ? 0 : -2) + (stretch > 1 ? 0 : 0);
        var sy = 8 + shellDy + (body ? 0 : 3);
        c.ShadedEllipse(sx, sy, 6, 5.5, Ramp.Fire);
        c.Done();
        // Spiral on the shell.
        c.Line(sx - 3, sy, sx - 2, sy - 3, Pal.Red);
        c.Line(sx - 2, sy - 3, sx + 2, sy - 3, Pal.Red);
        c.Line(sx + 2, sy - 3, sx + 3, sy + 1, Pal.Red);
        c.Line(sx + 3, sy + 1, sx, sy + 2, Pal.Red);
        c.Line(sx, sy + 2, sx - 1, sy, Pal.Red);
        c[(int)sx - 3, (int)sy - 3] = Pal.White;
        if (body)
        {
            c[16 + stretch, 6 + eyeBob] = dead ? Pal.Outline : Pal.Outline;
            c[18 + stretch, 5 + eyeBob] = Pal.Outline;
        }

        return c;
    }

    private static SpriteSheet Snail()
    {
        var s = new SpriteSheet("enemies", "snail");
        // Stretch runs 0, 1, 2, 1, so the loop returns to the start without a jump.
        s.AddClip("walk", 6, true, [SnailFrame(0, 0), SnailFrame(1, -1), SnailFrame(2, 0), SnailFrame(1, 1)], 0.5, 0);
        s.AddClip("shell", 1, false, [SnailFrame(0, 0, body: false)], 0.5, 0);
        // The last two arguments jolt the shell by one pixel sideways and, in every second frame,
        // one pixel up.
        s.AddClip("shell_shake", 14, true, [SnailFrame(0, 0, false, -1, 0), SnailFrame(0, 0, false, 1, -1), SnailFrame(0, 0, false, 1, 0), SnailFrame(0, 0, false, -1, -1)], 0.5, 0);
        s.AddClip("dead", 1, false, [SnailFrame(0, 0, body: false).FlipY()], 0.5, 0);
        return s;
    }

    private static Canvas BirdFrame(int wing, bool dead = false)
    {
        var c = Draw.New(20, 16);
        // The body moves against the wing: down one pixel when the wing is up, up one pixel when
        // it is down. This tests wing itself, while the tip lookup wraps it by four, so callers
        // should stay within 0 to 3.
        var bob = wing is 0 ? 1 : (wing == 2 ? -1 : 0);
        // Tail feathers.
        c.Line(2, 7 + bob, 6, 8 + bob, Pal.DeepWater, 2);
        c.Line(2, 10 + bob, 6, 9 + bob, Pal.Water, 2);
        c.ShadedEllipse(10, 8.5 + bob, 6, 4.5, Ramp.Ice);
        c.ShadedEllipse(10.5, 10.5 + bob, 3.5, 2, Ramp.Sand);
        // Beak.
        c.Fill(16, 8 + bob, 3, 2, Pal.Orange);
        // Notching the beak before Done lets the outline follow the hooked shape.
        c[18, 9 + bob] = Canvas.Clear;
        c[16, 9 + bob] = Pal.OrangeRed;
        // Wing: up, level, down, level.
        (int, int)[] tips = [(4, 1), (3, 7), (5, 14), (3, 7)];
        var (tx, ty) = tips[wing % 4];
        c.Line(10, 7 + bob, tx, ty + bob, Pal.Water, 3);
        // The thin, lighter stroke goes over the wide one from the same shoulder point, and reads
        // as a lit edge.
        c.Line(10, 7 + bob, tx + 1, ty + bob, Pal.Sky, 1);
        c.Done();
        if (dead)
            Draw.Eye(c, 14, 6 + bob, dead: true);
        else
            Draw.WhiteEye(c, 13, 5 + bob);
        return c;
    }

    private static SpriteSheet Bird()
    {
        var s = new SpriteSheet("enemies", "bird");
        s.AddClip("fly", 12, true, Enumerable.Range(0, 4).Select(i => BirdFrame(i)), 0.5, 0.5);
        s.AddClip("hit", 12, false, Draw.Hit(BirdFrame(1)), 0.5, 0.5);
        s.AddClip("dead", 1, false, [BirdFrame(1, dead: true).FlipY()], 0.5, 0.5);
        return s;
    }

    /// <summary>
    /// One method serves both fish: spiky picks the deeper body, spines, teeth and angry brow. The
    /// ramp needs at least three entries, because indexes 0 to 2 are read directly.
    /// </summary>
    private static Canvas FishFrame(Ramp body, int belly, bool spiky, int tail, bool mouthOpen)
    {
        var c = Draw.New(20, 14);
        // Both fin tips shift together while the root at (5, 7) stays put, so the tail bends. Tail
        // 1 gives tip heights 1 and 9, tail 2 gives 5 and 13.
        var ty = tail switch { 0 => 0, 1 => -2, _ => 2 };
        // Tail fin.
        c.Line(5, 7, 1, 3 + ty, body[1], 2);
        c.Line(5, 7, 1, 11 + ty, body[1], 2);
        c.Line(1, 3 + ty, 1, 11 + ty, body[0], 1);
        c.ShadedEllipse(11, 7, spiky ? 7 : 7.5, spiky ? 5.5 : 4.8, body);
        c.Ellipse(12, 9.5, 5, 2, belly);
        if (spiky)
        {
            // Dorsal spines.
            c.Line(8, 2, 6, -1, body[2]);
            c.Line(11, 2, 10, -1, body[2]);
            c.Line(8, 1, 9, 1, body[1]);
        }
        else
        {
            c.Line(9, 2, 6, 0, body[2], 2);
            c.Line(12, 12, 10, 13, body[0], 2);
        }

        if (mouthOpen)
        {
            // The mouth is cut out before the outline so its edge is outlined too. Its red lining
            // and teeth follow after Done, or they would fill the gap the outline needs.
            c.Fill(16, 7, 3, 3, Canvas.Clear);
            c[18, 6] = Canvas.Clear;
        }

        c.Done();
        if (mouthOpen)
        {
            c[16, 7] = Pal.Red;
            c[16, 8] = Pal.EmberDark;
            c[17, 7] = Pal.White;
            c[17, 9] = Pal.White;
        }
        else
        {
            c.Line(15, 8, 18, 8, Pal.Outline);
            if (spiky)
            {
                c[16, 9] = Pal.White;
                c[18, 9] = Pal.White;
            }
        }

        Draw.WhiteEye(c, 13, 4, angry: spiky);
        c.Line(8, 5, 8, 9, body[0]);
        return c;
    }

    private static SpriteSheet Fish(string name, Ramp body, int belly, bool spiky)
    {
        var s = new SpriteSheet("enemies", name);
        // The centred tail is repeated between the two bends, so the swing passes through the
        // middle both ways.
        s.AddClip("swim", 8, true, [FishFrame(body, belly, spiky, 0, false), FishFrame(body, belly, spiky, 1, false), FishFrame(body, belly, spiky, 0, false), FishFrame(body, belly, spiky, 2, false)]);
        // Leaping: nose up, mouth wide.
        s.AddClip("leap", 10, true, [FishFrame(body, belly, spiky, 1, true).Rotate90(3), FishFrame(body, belly, spiky, 2, true).Rotate90(3)]);
        return s;
    }

    private static Canvas HangerFrame(int phase, bool dropping)
    {
        var c = Draw.New(18, 16);
        // Thread it hangs from runs to the top edge.
        if (!dropping)
            c.Fill(9, 0, 1, 4, Pal.Mist);
        int[] wiggle = [0, 1, 0, -1];
        // Zero in even phases. It moves the left leg tips down when the right ones go up, which
        // makes the legs paddle in turn.
        var w = wiggle[phase % 4];
        for (var i = 0; i < 3; i++)
        {
            var y = 7 + (i * 2);
            var spread = dropping ? 3 : 0;
            // Leg ends fan out because y already includes i * 2: at rest they lie at heights 5, 9
            // and 13. Dropping moves each end 3 pixels outward and 3 up, as if dragged by the
            // fall.
            c.Line(9, y, 2 - spread + (i == 1 ? w : 0), y - 2 + (i * 2) + w - spread, Pal.StoneDark, 1);
            c.Line(9, y, 16 + spread - (i == 1 ? w : 0), y - 2 + (i * 2) - w - spread, Pal.StoneDark, 1);
        }

        c.ShadedEllipse(9.5, 8, 5, 4.5, Ramp.Night, 0.15);
        c.ShadedEllipse(9.5, 12, 3, 2, Ramp.Berry);
        c.Done();
        c.Fill(7, 7, 2, 2, Pal.Red);
        c.Fill(11, 7, 2, 2, Pal.Red);
        c[7, 7] = Pal.Orange;
        c[11, 7] = Pal.Orange;
        c[9, 11] = Pal.White;
        c[10, 11] = Pal.White;
        return c;
    }

    private static SpriteSheet Hanger()
    {
        var s = new SpriteSheet("enemies", "hanger");
        s.AddClip("idle", 6, true, Enumerable.Range(0, 4).Select(i => HangerFrame(i, false)), 0.5, 1);
        s.AddClip("move", 10, true, [HangerFrame(0, true), HangerFrame(2, true)], 0.5, 1);
        // Thread segment tiled upward from the creature by the runtime.
        var line = new Canvas(3, 8);
        // The thread fills the full height so stacked copies join without a break, and it leaves
        // one free column on each side for the outline.
        line.Fill(1, 0, 1, 8, Pal.Mist);
        line[1, 3] = Pal.White;
        line[1, 7] = Pal.StoneLight;
        line.Outline();
        s.AddSprite("line", line, 0.5, 0);
        return s;
    }
}
