/*
 * Draws the fixed-size pieces of the interface, such as buttons, health bar, touch controls and
 * world cards, as palette-indexed canvases. UiOutput asks for each piece by size, state or name
 * and packs the results into sheets. Every method here starts from a new canvas and paints back to
 * front, so the order of calls decides which colour wins where shapes overlap. Touch gets its
 * symbol from GlyphCanvas, and the two world card methods must agree on one picture window.
 */
namespace WorldForge.Ui;

/// <summary>Buttons, cards, bars and touch controls.</summary>
internal static class Widgets
{
    /// <summary>
    /// The arguments are positional palette entries, so swapping two still compiles and only shows
    /// in the drawn frame. UiOutput uses Wood and Stone for panels, and Berry and Gold for a
    /// character card before and after selection.
    /// </summary>
    public static readonly FrameStyle Wood = new(Pal.SandDark, Pal.Wood, Pal.Earth, Pal.Sand, Pal.SandDark, Pal.Gold);
    public static readonly FrameStyle Stone = new(Pal.StoneLight, Pal.Stone, Pal.StoneDark, Pal.StoneDark, Pal.Outline, Pal.StoneLight);
    public static readonly FrameStyle Berry = new(Pal.Pink, Pal.Berry, Pal.BerryDark, Pal.Mist, Pal.StoneLight, Pal.Blossom);
    public static readonly FrameStyle Gold = new(Pal.Gold, Pal.Orange, Pal.OrangeRed, Pal.Mist, Pal.StoneLight, Pal.White);
    public static readonly FrameStyle Ember = new(Pal.OrangeRed, Pal.Red, Pal.EmberDark, Pal.StoneDark, Pal.Outline, Pal.Orange);

    /// <summary>
    /// State 0 is the resting face, 1 the pressed one, and any other value gives the grey disabled
    /// face. Pressing moves each colour one step darker: GrassLight, Grass, Leaf becomes Grass,
    /// Leaf, LeafDark.
    /// </summary>
    public static Canvas Button(int w, int h, int state) => state switch
    {
        0 => Frames.Slab(w, h, Pal.GrassLight, Pal.Grass, Pal.Leaf, 3),
        1 => Frames.Slab(w, h, Pal.Grass, Pal.Leaf, Pal.LeafDark, 1, 2),
        _ => Frames.Slab(w, h, Pal.StoneLight, Pal.Stone, Pal.StoneDark, 3),
    };

    public static Canvas OrangeButton(int w, int h, int state) => state switch
    {
        0 => Frames.Slab(w, h, Pal.Gold, Pal.Orange, Pal.OrangeRed, 3),
        1 => Frames.Slab(w, h, Pal.Orange, Pal.OrangeRed, Pal.Red, 1, 2),
        _ => Frames.Slab(w, h, Pal.StoneLight, Pal.Stone, Pal.StoneDark, 3),
    };

    public static Canvas LevelButton(int state, Canvas lockIcon)
    {
        var c = state switch
        {
            0 => Frames.Slab(26, 28, Pal.Sand, Pal.SandDark, Pal.Wood, 4),
            1 => Frames.Slab(26, 28, Pal.SandDark, Pal.Wood, Pal.Earth, 2, 2),
            _ => Frames.Slab(26, 28, Pal.Stone, Pal.StoneDark, Pal.Outline, 4),
        };
        // The icon is read only for state 2. At (5, 4) a 16-pixel-wide icon covers columns 5 to 20
        // of 26, leaving five free on each side.
        if (state == 2)
        {
            c.Blit(lockIcon, 5, 4);
        }

        return c;
    }

    public static Canvas HealthFrame()
    {
        var c = new Canvas(40, 10);
        c.Fill(1, 1, 38, 8, Pal.Outline);
        // This trough spans rows 2 to 7, and the next line turns row 7 into a dark lip. That
        // leaves 36 by 5 pixels open, exactly the size of HealthFill, so change both together.
        c.Fill(2, 2, 36, 6, Pal.EmberDark);
        c.HLine(2, 37, 7, Pal.Outline);
        c.Outline(Pal.Stone, ringOutlines: true);
        // Must follow Outline, so that the top edge ends up lighter than the rest of the rim.
        c.HLine(1, 38, 0, Pal.StoneLight);
        return c;
    }

    public static Canvas HealthFill()
    {
        var c = new Canvas(36, 5);
        c.Fill(0, 0, 36, 5, Pal.Red);
        c.HLine(0, 35, 0, Pal.OrangeRed);
        c.HLine(0, 35, 1, Pal.OrangeRed);
        // Stops one pixel short at both ends, so the corners keep the OrangeRed of the line drawn
        // before it. Rows 2 and 3 stay plain red.
        c.HLine(1, 34, 0, Pal.Blossom);
        c.HLine(0, 35, 4, Pal.EmberDark);
        return c;
    }

    /// <summary>Round on-screen control: dark glassy disc, light rim, pale glyph.</summary>
    public static Canvas Touch(string glyph, bool pressed)
    {
        var c = new Canvas(32, 32);
        var fill = pressed ? Pal.Outline : Pal.StoneDark;
        var rim = pressed ? Pal.StoneDark : Pal.Stone;
        c.Disc(16, 16, 15.5, Pal.Outline);
        c.Disc(16, 16, 14.5, rim);
        // Centred half a pixel lower than the rim disc, which makes the visible rim thicker above
        // (1.5 to 4) than below (29 to 30.5).
        c.Disc(16, 16.5, 12.5, fill);
        if (!pressed)
        {
            // Glassy highlight arc at the upper left.
            for (var y = 0; y < 32; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    var dx = x + 0.5 - 16;
                    var dy = y + 0.5 - 16;
                    var r = Math.Sqrt((dx * dx) + (dy * dy));
                    // Keeps a thin ring in the upper-left quarter, measured from pixel centres. On
                    // the diagonal, pixel (8, 8) has r of about 10.6 and is lit, while (9, 9) has
                    // about 9.2 and is not.
                    if (r > 10.5 && r < 12.5 && dx < -2 && dy < -2)
                    {
                        c.Set(x, y, Pal.Stone);
                    }
                }
            }
        }

        var g = GlyphCanvas(glyph, pressed ? Pal.StoneLight : Pal.Mist, pressed ? Pal.Stone : Pal.StoneLight);
        // An offset of 8 centres the 16-pixel glyph on the 32-pixel disc; a pressed glyph sits one
        // pixel lower.
        c.Blit(g, 8, pressed ? 9 : 8);
        return c;
    }

    private static Canvas GlyphCanvas(string name, int light, int shade)
    {
        var g = new Canvas(16, 16);
        switch (name)
        {
            case "left":
            case "right":
                for (var i = 0; i < 6; i++)
                {
                    // Columns 4 to 9 grow from 2 to 12 pixels tall, forming a head that points
                    // left with a shaded tip.
                    g.VLine(4 + i, 7 - i, 8 + i, i == 0 ? shade : light);
                }

                g.Fill(10, 5, 3, 6, light);
                g.HLine(10, 12, 10, shade);
                // Both directions share the left-pointing drawing, and "right" mirrors it on a
                // second canvas, so an edit to the arrow changes both.
                if (name == "right")
                {
                    var f = new Canvas(16, 16);
                    f.Blit(g, 0, 0, flipX: true);
                    g = f;
                }

                break;
            case "jump":
                for (var i = 0; i < 6; i++)
                {
                    g.HLine(7 - i, 8 + i, 2 + i, light);
                }

                g.Fill(6, 8, 4, 5, light);
                g.HLine(6, 9, 12, shade);
                break;
            case "drop":
                g.HLine(2, 13, 13, light);
                g.HLine(2, 13, 14, shade);
                for (var i = 0; i < 5; i++)
                {
                    g.HLine(3 + i, 12 - i, 6 + i, light);
                }

                g.Fill(6, 1, 4, 5, light);
                g.HLine(5, 10, 10, shade);
                break;
            case "strike":
                // A sword: blade diagonal, crossguard, grip.
                for (var i = 0; i < 9; i++)
                {
                    g.Set(4 + i, 11 - i, light);
                    g.Set(5 + i, 11 - i, light);
                    g.Set(5 + i, 12 - i, shade);
                }

                // Drawn after the blade, so the gold guard covers the blade's lowest pixels at (4,
                // 11) and (5, 12).
                g.PixelLine(2, 9, 6, 13, Pal.Gold);
                g.PixelLine(2, 10, 5, 13, Pal.Orange);
                g.Set(2, 13, Pal.Wood);
                g.Set(1, 14, Pal.Wood);
                break;
            case "shoot":
                g.Disc(8, 8, 6, light);
                // Clearing radius 4 inside radius 6 leaves a ring two pixels thick. The centre dot
                // has to come afterwards or it would be wiped out.
                g.Disc(8, 8, 4, Pal.Clear);
                g.Disc(8, 8, 1.6, Pal.OrangeRed);
                g.Fill(7, 0, 2, 4, light);
                g.Fill(7, 12, 2, 4, light);
                g.Fill(0, 7, 4, 2, light);
                g.Fill(12, 7, 4, 2, light);
                break;
            default:
                // A name added to UiOutput.TouchNames needs its own case above, or building the
                // touch sheet stops here.
                throw new ArgumentException($"no touch glyph '{name}'");
        }

        g.Outline(ringOutlines: true);
        return g;
    }

    /// <summary>A world card: a window onto that world's own tiles and backdrop, in a gold frame.</summary>
    public static Canvas WorldCard(Canvas scene, int sx, int sy)
    {
        const int w = 96, h = 64;
        var c = Frames.Panel(w, h, Gold, 4);
        // The crop is 86 by 54 and lands on columns 5 to 90 and rows 5 to 58. The four lines drawn
        // later lie one pixel outside that area, so they hide none of the picture.
        var view = scene.Crop(sx, sy, w - 10, h - 10);
        c.Blit(view, 5, 5);
        // Keep the inner edge crisp.
        c.HLine(5, w - 6, 4, Pal.Outline);
        c.HLine(5, w - 6, h - 5, Pal.Outline);
        c.VLine(4, 5, h - 6, Pal.Outline);
        c.VLine(w - 5, 5, h - 6, Pal.Outline);
        return c;
    }

    /// <summary>Overlay for a locked world card: a checker veil of the darkest colour and a big padlock.</summary>
    public static Canvas WorldLocked(Canvas lockIcon)
    {
        var c = new Canvas(96, 64);
        for (var y = 5; y < 59; y++)
        {
            for (var x = 5; x < 91; x++)
            {
                // Paints alternate pixels: (5, 5) is dark, (6, 5) stays open. The loop bounds
                // match the picture window of WorldCard, so the gold frame is not veiled.
                if ((x + y) % 2 == 0)
                {
                    c.Set(x, y, Pal.Outline);
                }
            }
        }

        var big = lockIcon.Scaled(2);
        // Removes the veil behind the padlock so that no dots show around it. The 32 by 32 square
        // is centred on the card and fits a 16 by 16 icon at double size.
        c.Fill(32, 16, 32, 32, Pal.Clear);
        c.Blit(big, 32, 16);
        return c;
    }
}
