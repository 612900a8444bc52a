/*
 * Draws the game's non-character objects from code and packs them into seven sheets, all in the
 * "objects" group. Build is a lazy iterator: each sheet is drawn only when the caller asks for it,
 * so a drawing missing from the art files surfaces during enumeration, not when Build is called.
 * Each sheet method creates a SpriteSheet, gets canvases from small drawing helpers and registers
 * them as single sprites or as clips. Pickups alone needs the AsciiArt passed in. No state is kept
 * between calls.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>sprites/objects: blocks, pickups, springs, checkpoints, the flag and platforms.</summary>
public static class ObjectArt
{
    public static IEnumerable<SpriteSheet> Build(AsciiArt art)
    {
        yield return Blocks();
        yield return Coin();
        yield return Pickups(art);
        yield return Spring();
        yield return Checkpoint();
        yield return FinishFlag();
        yield return Platforms();
    }

    /// <summary>
    /// Three courses of 7x4 bricks start at y 1, 6 and 11, which leaves a one-pixel mortar line
    /// after each. Odd courses shift by 4, half the 8-pixel pitch, and the crop is two pitches
    /// wide. The outline follows the crop because it must frame the final tile, not the strip.
    /// </summary>
    private static Canvas Brick()
    {
        // Bricks are laid on a wider strip and cropped so the staggered rows wrap cleanly.
        var strip = Draw.New(32, 16);
        strip.Fill(0, 0, 32, 16, Pal.EarthDark);
        for (var row = 0; row < 3; row++)
        {
            var off = row % 2 == 0 ? 0 : 4;
            for (var x = off; x < 32; x += 8)
                strip.BevelRect(x, 1 + (row * 5), 7, 4, Ramp.Bark);
        }

        var c = strip.Crop(4, 0, 16, 16);
        c.Fill(1, 15, 14, 1, Pal.EarthDark);
        c.Fill(0, 0, 16, 1, Pal.Outline);
        c.Fill(0, 15, 16, 1, Pal.Outline);
        c.Fill(0, 0, 1, 16, Pal.Outline);
        c.Fill(15, 0, 1, 16, Pal.Outline);
        c[2, 2] = Pal.Sand;
        return c;
    }

    private static Canvas Rocky(bool spent)
    {
        var c = Draw.New(16, 16);
        c.Fill(0, 0, 16, 16, Pal.Outline);
        c.BevelRect(1, 1, 14, 14, spent ? Ramp.Night : Ramp.Stone);
        // Rivets in the corners, and a glowing seed mark while it still holds treasure.
        foreach (var (x, y) in new[] { (2, 2), (12, 2), (2, 12), (12, 12) })
        {
            c.Fill(x, y, 2, 2, spent ? Pal.Outline : Pal.StoneDark);
            c[x, y] = spent ? Pal.StoneDark : Pal.Mist;
        }

        if (!spent)
        {
            // The dark patch goes down first. The gold bars then cover rows 5 to 8 and row 10, so
            // row 9 stays dark between them.
            c.Fill(6, 4, 4, 8, Pal.Outline);
            c.Fill(7, 5, 2, 4, Pal.Gold);
            c.Fill(7, 10, 2, 1, Pal.Gold);
            c[7, 5] = Pal.White;
        }
        else
        {
            c.Line(4, 6, 8, 9, Pal.Outline);
            c.Line(8, 9, 11, 8, Pal.Outline);
        }

        return c;
    }

    /// <summary>
    /// Clips can refer to frames by name: rocky_knock reuses rocky_bump_0 and rocky_bump_1, so
    /// renaming rocky_bump means changing it too. The hop moves the drawing inside its own 16x16
    /// canvas, so the first bump frame loses its top two rows and has two transparent rows at the
    /// bottom.
    /// </summary>
    private static SpriteSheet Blocks()
    {
        var s = new SpriteSheet("objects", "blocks");
        s.AddSprite("destroyable", Brick(), 0.5, 0.5);
        s.AddSprite("rocky", Rocky(false), 0.5, 0.5);
        s.AddSprite("rocky_spent", Rocky(true), 0.5, 0.5);
        // Knocked from below: the block hops and squashes.
        s.AddClip("rocky_bump", 16, false, [Rocky(false).Shifted(0, -2), Rocky(false).Shifted(0, -1), Rocky(true)]);

        // A treasure block with coins left hops the same way but lands unspent.
        s.AddClipOf("rocky_knock", 16, false, "rocky_bump_0", "rocky_bump_1", "rocky");
        var shards = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var d = Draw.New(6, 6);
            // The remainders make four different shards: 3x3, 4x3, 3x4 and 4x4. Starting at (1, 1)
            // in a 6x6 canvas keeps a free border, which Outline needs because it paints only on
            // transparent pixels.
            d.BevelRect(1, 1, 3 + (i % 2), 3 + (i / 2 % 2), Ramp.Bark);
            if (i == 2)
                d[4, 1] = Canvas.Clear;
            d.Outline();
            shards.Add(d);
        }

        for (var i = 0; i < shards.Count; i++)
            s.AddSprite($"debris_{i}", shards[i]);
        return s;
    }

    private static SpriteSheet Coin()
    {
        var s = new SpriteSheet("objects", "coin");
        // Horizontal radii for one turn of the coin. The closing 4 leads back to the opening 5, so
        // the loop has no jump.
        double[] widths = [5, 4, 2.2, 1, 2.2, 4];
        var frames = new List<Canvas>();
        for (var i = 0; i < widths.Length; i++)
        {
            var c = Draw.New(12, 12);
            var w = widths[i];
            // Edge-on, the coin becomes a bar over rows 1 to 10, the same height as the ellipses
            // of radius 5 around centre 6.
            if (w < 1.5)
            {
                c.Fill(5, 1, 2, 10, Pal.Orange);
                c.Fill(5, 1, 1, 10, Pal.Gold);
            }
            else
            {
                c.ShadedEllipse(6, 6, w, 5, Ramp.Gold);
                if (w > 3)
                {
                    // Embossed leaf on the face.
                    c.Ellipse(6, 6, w - 2, 3, Pal.Orange);
                    c.Fill(6, 4, 1, 4, Pal.Gold);
                }
            }

            c.Done();
            // Frames 5 and 0 are neighbours across the loop seam, so the glint stays lit for two
            // frames running.
            if (i is 0 or 5)
                c[4, 2] = Pal.White;
            frames.Add(c);
        }

        s.AddClip("spin", 10, true, frames);
        return s;
    }

    private static SpriteSheet Pickups(AsciiArt art)
    {
        var s = new SpriteSheet("objects", "pickups");
        // Centres a drawing on a fresh 14x14 canvas, so the source is never altered and can serve
        // several frames. An odd remainder goes right and below: a width of 9 leaves 2 columns
        // left and 3 right. Drawings taller than 12 lose their top row when dy is -1.
        Canvas Pad(Canvas src, int dy)
        {
            var c = Draw.New(14, 14);
            c.Blit(src, (14 - src.Width) / 2, ((14 - src.Height) / 2) + dy);
            return c;
        }

        // Floating bob, one pixel up and down.
        s.AddClip("heart", 6, true, [Pad(art["heart"], 0), Pad(art["heart"], -1), Pad(art["heart"], -1), Pad(art["heart"], 0)]);
        // The bullet pickup is the seed itself, as it flies and as the HUD counts it.
        var seed = SeedArt.Seed().Done();
        s.AddClip("bullet", 6, true, [Pad(seed, 0), Pad(seed, -1), Pad(seed, -1), Pad(seed, 0)]);
        var gem = art["gem"];
        var shine = new List<Canvas>();
        for (var i = 0; i < 4; i++)
        {
            var g = Pad(gem, i is 1 or 2 ? -1 : 0);
            // A glint crosses the facets.
            var ox = (14 - gem.Width) / 2;
            // Repeats the offset Pad used, bob included, so the glint stays at the same height on
            // the gem.
            var oy = ((14 - gem.Height) / 2) + (i is 1 or 2 ? -1 : 0);
            // The glint moves through gem columns 2, 4 and 6, and frame 3 has none, which makes a
            // pause before the loop restarts.
            if (i < 3)
                g[ox + 2 + (i * 2), oy + 3] = Pal.White;
            if (i == 1)
                g[ox + 4, oy + 2] = Pal.White;
            shine.Add(g);
        }

        s.AddClip("gem", 8, true, shine);
        return s;
    }

    private static Canvas SpringFrame(int compress)
    {
        var c = Draw.New(16, 16);
        // Larger values push the top plate down while the base stays at y 13. At 3 the plate
        // starts at y 7 and the coils share a span of 4; at 6 the span is only 1, so coils
        // overlap.
        var top = 4 + compress;
        c.BevelRect(1, 13, 14, 3, Ramp.Stone);
        var coils = 3;
        var span = 13 - (top + 2);
        for (var i = 0; i < coils; i++)
        {
            var y = top + 2 + (int)Math.Round((i + 0.5) * span / coils);
            c.Line(3, y, 12, y - 1, Pal.StoneLight, 2);
            c[12, y - 1] = Pal.Stone;
        }

        // The plate is drawn after the coils so that it covers any that reach up into it.
        c.BevelRect(0, top, 16, 3, Ramp.Crimson);
        c.Fill(3, top + 1, 10, 1, Pal.Orange);
        return c.Done();
    }

    private static SpriteSheet Spring()
    {
        var s = new SpriteSheet("objects", "spring");
        s.AddClip("idle", 1, false, [SpringFrame(3)], 0.5, 0);
        // Squeezes, overshoots to -2, then ends on 3, the idle compression, so returning to idle
        // shows no jump.
        s.AddClip("push", 16, false, [SpringFrame(6), SpringFrame(0), SpringFrame(-2), SpringFrame(1), SpringFrame(3)], 0.5, 0);
        return s;
    }

    private static Canvas Lantern(bool lit, int flicker)
    {
        var c = Draw.New(14, 28);
        c.BevelRect(5, 8, 3, 19, Ramp.Bark);
        c.BevelRect(2, 25, 9, 3, Ramp.Stone);
        c.BevelRect(3, 2, 7, 2, Ramp.Night);
        c.Fill(3, 4, 7, 6, lit ? Pal.Orange : Pal.StoneDark);
        if (lit)
        {
            // Odd flicker values lower the flame's top from y 5 to 6 and shorten it by the same
            // pixel, so its foot stays at row 8.
            c.Fill(5, 5 + (flicker % 2), 3, 4 - (flicker % 2), Pal.Gold);
            c[6, 6] = Pal.White;
        }
        else
        {
            c.Fill(5, 7, 3, 2, Pal.Stone);
        }

        c.Fill(2, 10, 9, 1, Pal.StoneDark);
        c.Fill(6, 0, 1, 2, Pal.StoneDark);
        c.Done();
        if (lit)
        {
            // The two sparks move in opposite directions, from y 5 and 7 to y 7 and 5. flicker
            // runs 0, 1, 2, 1 in the clip, so they drift back instead of jumping.
            c[1, 5 + flicker] = Pal.Gold;
            c[12, 7 - flicker] = Pal.Gold;
        }

        return c;
    }

    private static SpriteSheet Checkpoint()
    {
        var s = new SpriteSheet("objects", "checkpoint");
        s.AddClip("idle", 1, false, [Lantern(false, 0)], 0.5, 0);
        s.AddClip("reached", 8, true, [Lantern(true, 0), Lantern(true, 1), Lantern(true, 2), Lantern(true, 1)], 0.5, 0);
        return s;
    }

    private static Canvas Flag(int phase)
    {
        var c = Draw.New(22, 36);
        c.BevelRect(2, 2, 3, 34, Ramp.Stone);
        c.Ellipse(3.5, 2, 2.5, 2.5, Pal.Gold);
        for (var x = 0; x < 15; x++)
        {
            // The factor x / 14 pins the cloth at the pole and lets the tip swing by up to 1.6
            // pixels. Each phase is a quarter turn, so four phases close the wave.
            var wave = Math.Sin((x * 0.55) - (phase * Math.PI / 2)) * 1.6 * (x / 14.0);
            var y0 = 5 + (int)Math.Round(wave);
            var col = (((x + phase) / 3) % 2 == 0) ? Pal.Grass : Pal.GrassLight;
            c.Fill(5 + x, y0, 1, 10 - (x / 5), col);
            // Darkens the lowest pixel of the column. The cloth tapers from 10 to 8 pixels, so the
            // same x / 5 is subtracted here.
            c[5 + x, y0 + 9 - (x / 5)] = Pal.Leaf;
        }

        c.Done();
        c.Ellipse(11, 10 + Math.Sin(phase * Math.PI / 2) * 0.5, 2, 2, Pal.Gold);
        c[10, 9] = Pal.White;
        return c;
    }

    private static SpriteSheet FinishFlag()
    {
        var s = new SpriteSheet("objects", "finish_flag");
        s.AddClip("waving", 8, true, Enumerable.Range(0, 4).Select(Flag), 0.15, 0);
        return s;
    }

    private static Canvas Plank(int w)
    {
        var c = Draw.New(w, 8);
        c.BevelRect(0, 0, w, 6, Ramp.Bark);
        // Board seams stop short of the right-hand cap: a width of 32 gets them at 8, 16 and 24.
        for (var x = 8; x < w - 4; x += 8)
            c.Fill(x, 1, 1, 4, Pal.EarthDark);
        c.BevelRect(0, 0, 4, 6, Ramp.Stone);
        c.BevelRect(w - 4, 0, 4, 6, Ramp.Stone);
        c.Fill(2, 6, w - 4, 1, Pal.EarthDark);
        // The plank already fills the canvas at the top and sides, so the rim can only appear
        // underneath.
        c.Outline();
        return c;
    }

    private static Canvas Ledge(int piece)
    {
        var c = Draw.New(16, 8);
        c.BevelRect(0, 0, 16, 4, Ramp.Bark);
        c.Fill(0, 0, 16, 1, Pal.Grass);
        c[3, 0] = Pal.GrassLight;
        c[11, 0] = Pal.GrassLight;
        if (piece != 1)
        {
            // Only the end pieces carry a bracket, the left one at x 3 and the right one at x 11;
            // piece 1 is the middle.
            var x = piece == 0 ? 3 : 11;
            c.Fill(x, 4, 2, 4, Pal.Earth);
            c.Fill(x, 4, 1, 4, Pal.Wood);
        }

        c.Outline();
        return c;
    }

    private static SpriteSheet Platforms()
    {
        var s = new SpriteSheet("objects", "platforms");
        s.AddSprite("moving_48", Plank(48), 0.5, 1);
        s.AddSprite("moving_32", Plank(32), 0.5, 1);
        s.AddSprite("one_way_left", Ledge(0), 0, 1);
        s.AddSprite("one_way_middle", Ledge(1), 0, 1);
        s.AddSprite("one_way_right", Ledge(2), 0, 1);
        return s;
    }
}
