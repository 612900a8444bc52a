/*
 * Draws the fire, stone, projectile and spawner sheets, yielded one by one as Build is enumerated.
 * Each method builds its frames in a loop or from a small helper, taking offsets, angles and sizes
 * from the frame number, and then adds them as named clips. Flames.Teardrop supplies the fire
 * shapes, and Draw.Done outlines a frame once its silhouette is complete. Details that must stay
 * free of an outline, such as eyes and glints, are placed after that call.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/enemies: fire, stones, projectiles and the spawner mouth.</summary>
public static class HazardArt
{
    public static IEnumerable<SpriteSheet> Build()
    {
        yield return FireCreature();
        yield return Fireball();
        yield return FlameJet();
        yield return ChasingStone();
        yield return PathedProjectile();
        yield return Bullets("enemy_bullet", Ramp.Berry, 8);
        yield return PlayerBullet();
        yield return Spawner();
    }

    private static SpriteSheet FireCreature()
    {
        var s = new SpriteSheet("enemies", "fire_creature");
        var frames = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var c = Draw.New(18, 20);
            var bob = i % 2;
            int[] step = [3, 0, -3, 0];
            // The two legs use opposite offsets, and whichever swings left has its foot raised one
            // pixel. They are drawn before the flame, so the body covers their tops.
            c.Line(7, 15, 7 + step[i], 18 - (step[i] < 0 ? 1 : 0), Pal.EmberDark, 2);
            c.Line(11, 15, 11 - step[i], 18 - (step[i] > 0 ? 1 : 0), Pal.Red, 2);
            Flames.Teardrop(c, 9, 17 - bob, 5.5, 17, i, Ramp.Fire);
            // Streaming back as it runs.
            c.Line(4, 8 - bob, 1, 6 - bob + (i % 2), Pal.OrangeRed, 2);
            c.Done();
            Draw.WhiteEye(c, 10, 10 - bob);
            c.Fill(11, 14 - bob, 3, 1, Pal.EmberDark);
            frames.Add(c);
        }

        s.AddClip("run", 12, true, frames, 0.5, 0);
        return s;
    }

    private static SpriteSheet Fireball()
    {
        var s = new SpriteSheet("enemies", "fireball");
        var frames = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            // Heading up; the runtime turns it over as it falls.
            var c = Draw.New(14, 20);
            var flipped = Draw.New(14, 20);
            // Teardrop points its tip upward, so the flame is painted on a spare canvas and
            // flipped to put the round head on top with the tip trailing below. Its length
            // alternates between 18 and 16.
            Flames.Teardrop(flipped, 7, 19, 5, 18 - (i % 2 * 2), i, Ramp.Flame);
            c.Blit(flipped.FlipY(), 0, 0);
            c.Done();
            c[5, 3] = Pal.White;
            c[5, 4] = Pal.White;
            frames.Add(c);
        }

        s.AddClip("burn", 12, true, frames);
        return s;
    }

    private static Canvas Nozzle()
    {
        // The block fills the bottom six rows and leaves the space above for fire. Both clips
        // start from this canvas, so the nozzle stays in place when the clip changes.
        var c = Draw.New(16, 48);
        c.BevelRect(3, 42, 10, 6, Ramp.Stone);
        c.Fill(5, 43, 6, 1, Pal.Outline);
        return c;
    }

    private static SpriteSheet FlameJet()
    {
        var s = new SpriteSheet("enemies", "flame_jet");
        var idle = new List<Canvas>();
        for (var i = 0; i < 2; i++)
        {
            var c = Nozzle();
            Flames.Teardrop(c, 8, 43, 2, 5 + i, i, Ramp.Flame);
            idle.Add(c.Done());
        }

        s.AddClip("idle", 6, true, idle, 0.5, 0);
        // Heights and radii are paired by index, so the arrays must keep equal lengths. With the
        // base at y 43, the tallest flame of 42 reaches y 1, just inside the canvas.
        double[] heights = [12, 30, 42, 40, 42, 20];
        double[] radii = [3, 5, 6, 5.5, 6, 4];
        var burst = new List<Canvas>();
        for (var i = 0; i < heights.Length; i++)
        {
            var c = Nozzle();
            Flames.Teardrop(c, 8, 43, radii[i], heights[i], i, Ramp.Fire);
            // The inner flame is 0.6 as wide and 0.7 as tall, and runs one phase ahead so that its
            // tip sways differently from the outer one.
            Flames.Teardrop(c, 8, 43, radii[i] * 0.6, heights[i] * 0.7, i + 1, Ramp.Flame);
            burst.Add(c.Done());
        }

        s.AddClip("burst", 12, false, burst, 0.5, 0);
        return s;
    }

    private static SpriteSheet ChasingStone()
    {
        var s = new SpriteSheet("enemies", "chasing_stone");
        var frames = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var c = Draw.New(16, 16);
            c.ShadedEllipse(8, 8, 7, 7, Ramp.Stone);
            // Cracks turn with the roll; the light stays put.
            var a = i * Math.PI / 2 * 0.5;
            for (var k = 0; k < 3; k++)
            {
                // Three cracks lie 120 degrees apart and turn 45 degrees per frame. The
                // leaf-coloured dot uses the same angle, so it travels with them, while the white
                // glint is fixed at (4, 4).
                var ang = a + (k * Math.PI * 2 / 3);
                c.Line(8 + (Math.Cos(ang) * 1.5), 8 + (Math.Sin(ang) * 1.5), 8 + (Math.Cos(ang) * 5), 8 + (Math.Sin(ang) * 5), Pal.StoneDark);
            }

            c.Dot(8 + (Math.Cos(a + 1) * 3.5), 8 + (Math.Sin(a + 1) * 3.5), Pal.Leaf);
            c[4, 4] = Pal.White;
            frames.Add(c.Done());
        }

        s.AddClip("roll", 12, true, frames);
        return s;
    }

    private static SpriteSheet PathedProjectile()
    {
        var s = new SpriteSheet("enemies", "pathed_projectile");
        var frames = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            // A spinning thorn seed.
            var c = Draw.New(12, 12);
            var a = i * Math.PI / 4;
            for (var k = 0; k < 4; k++)
            {
                // Four spikes 90 degrees apart turn 45 degrees per frame, so frames 0 and 2 point
                // the same ways and the spin reads as two alternating poses.
                var ang = a + (k * Math.PI / 2);
                c.Line(6 + (Math.Cos(ang) * 2), 6 + (Math.Sin(ang) * 2), 6 + (Math.Cos(ang) * 5.2), 6 + (Math.Sin(ang) * 5.2), Pal.SandDark);
            }

            c.ShadedEllipse(6, 6, 3.2, 3.2, Ramp.Berry);
            frames.Add(c.Done());
        }

        s.AddClip("fly", 12, true, frames);
        return s;
    }

    private static SpriteSheet PlayerBullet()
    {
        // The seed of the pickup and the HUD, with a short trail behind it that flickers between two widths.
        var s = new SpriteSheet("enemies", "player_bullet");
        var frames = new List<Canvas>();
        for (var i = 0; i < 2; i++)
        {
            // Three extra columns make room for the trail, and the seed is shifted right by the
            // same 3. Both numbers must change together.
            var c = Draw.New(SeedArt.Size + 3, SeedArt.Size);
            var mid = SeedArt.Size / 2.0;
            c.Line(1, mid, 6, mid, Pal.SandDark, i == 0 ? 2 : 1);
            c.Blit(SeedArt.Seed(), 3, 0);
            frames.Add(c.Done());
        }

        s.AddClip("fly", 12, true, frames);
        return s;
    }

    private static SpriteSheet Bullets(string name, Ramp ramp, int size)
    {
        var s = new SpriteSheet("enemies", name);
        var frames = new List<Canvas>();
        for (var i = 0; i < 2; i++)
        {
            var c = Draw.New(size + 2, size);
            // For size 8 the radius is 2.8 and then 2.4. It shrinks along with the tail width, so
            // the bullet pulses.
            var r = (size / 2.0) - 1.2 - (i * 0.4);
            // A short comet tail trails to the left.
            c.Line(1, size / 2.0, size / 2.0, size / 2.0, ramp[1], i == 0 ? 2 : 1);
            c.ShadedEllipse(size / 2.0 + 2, size / 2.0, r, r, ramp);
            c.Done();
            c[(int)(size / 2.0) + 1, (int)(size / 2.0) - 1] = Pal.White;
            frames.Add(c);
        }

        s.AddClip("fly", 12, true, frames);
        return s;
    }

    private static Canvas Mouth(double open)
    {
        var c = Draw.New(24, 18);
        c.ShadedEllipse(12, 10, 11, 8, Ramp.Stone);
        c.Fill(1, 15, 22, 3, Pal.StoneDark);
        c.Fill(2, 15, 20, 1, Pal.Stone);
        // Open runs from 0 to 1 and gives a half-height of 1 to 6, so a closed mouth is still a
        // thin slit.
        var h = 1 + (open * 5);
        c.Ellipse(12.5, 10.5, 6, h, Pal.Outline);
        if (open > 0.3)
        {
            c.Ellipse(12.5, 11 + (h * 0.3), 4, h * 0.5, Pal.EmberDark);
            // Fangs.
            c[9, (int)(10.5 - h) + 1] = Pal.White;
            c[15, (int)(10.5 - h) + 1] = Pal.White;
        }

        c.Done();
        c.Fill(6, 4, 2, 2, open > 0 ? Pal.Gold : Pal.StoneDark);
        c.Fill(16, 4, 2, 2, open > 0 ? Pal.Gold : Pal.StoneDark);
        c[3, 7] = Pal.Leaf;
        c[4, 6] = Pal.Grass;
        c[19, 12] = Pal.Leaf;
        return c;
    }

    private static SpriteSheet Spawner()
    {
        var s = new SpriteSheet("enemies", "spawner");
        s.AddClip("idle", 1, true, [Mouth(0)], 0.5, 0);
        // The mouth passes its widest point in the third frame and ends half open.
        s.AddClip("open", 10, false, [Mouth(0.35), Mouth(0.8), Mouth(1), Mouth(0.5)], 0.5, 0);
        return s;
    }
}
