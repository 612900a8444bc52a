/*
 * Supplies the colours, head size and head painting for one character drawn by CharacterRig. The
 * rig calls DrawHead before its outline pass, so the leafy edge and berries get outlined, and
 * DrawFace after it, so eyes, cheeks and mouth do not. Both work from the head centre the rig
 * passes in and keep no state between frames.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>A round hedge sprite: leafy bush head with a berry sprig, twig limbs.</summary>
public sealed class BrambleLook : CharacterLook
{
    public override string Name => "bramble";

    public override Ramp Torso => Ramp.Bark;

    public override Ramp Limbs => Ramp.Bark;

    public override int Boot => Pal.EarthDark;

    public override Ramp Accent => Ramp.Moss;

    public override double HeadRx => 7;

    public override double HeadRy => 6.5;

    public override void DrawHead(Canvas c, double hx, double hy, double rx, double ry, Pose p)
    {
        // Leaf tufts along the top and back make the silhouette read as a bush, not a ball.
        var tufts = new List<(double X, double Y)>();
        // Rows grow downwards, so 270 degrees is the crown. The nine tufts run from low left over
        // the top to low right, leaving the chin smooth.
        for (var a = 150; a <= 390; a += 30)
        {
            var r = a * Math.PI / 180;
            tufts.Add((hx + (Math.Cos(r) * rx * 0.92), hy + (Math.Sin(r) * ry * 0.92)));
        }

        bool Inside(int x, int y)
        {
            // Tests the pixel's centre, hence the added half.
            var nx = (x + 0.5 - hx) / rx;
            var ny = (y + 0.5 - hy) / ry;
            if ((nx * nx) + (ny * ny) <= 1)
                return true;
            foreach (var (tx, ty) in tufts)
            {
                var dx = x + 0.5 - tx;
                var dy = y + 0.5 - ty;
                // 2.6 is a squared distance, so each tuft has a radius of about 1.6 pixels.
                if ((dx * dx) + (dy * dy) <= 2.6)
                    return true;
            }

            return false;
        }

        c.ShadeMasked(Inside, hx, hy, rx + 1, ry + 1, Ramp.Leaf, 0.05);

        // Leaf marks: light nicks where the light hits, dark ones in the shade.
        int X(double d) => (int)Math.Round(hx + d);
        // These marks use fixed offsets, so they follow the head's position but do not stretch
        // with its radii.
        int Y(double d) => (int)Math.Round(hy + d);
        c[X(-4), Y(-3)] = Pal.GrassGlow;
        c[X(-3), Y(-4)] = Pal.GrassLight;
        c[X(-5), Y(0)] = Pal.GrassLight;
        c[X(-1), Y(-5)] = Pal.GrassLight;
        c[X(3), Y(4)] = Pal.LeafDark;
        c[X(4), Y(3)] = Pal.LeafDark;
        c[X(-2), Y(4)] = Pal.Leaf;
        c[X(-1), Y(5)] = Pal.LeafDark;

        // Berry sprig on the crown bobs a pixel behind the head.
        var bx = X(1) - (p.BodyY < 0 ? 0 : p.Tick % 2);
        // The sprig is placed from ry, so it sinks as the head flattens, and one row further once
        // squash passes 0.5.
        var by = Y(-ry) - 1 + (p.Squash > 0.5 ? 1 : 0);
        c.Fill(bx, by + 1, 1, 2, Pal.Earth);
        c.Ellipse(bx - 1, by, 1.6, 1.6, Pal.Red);
        c.Ellipse(bx + 2.2, by + 0.6, 1.5, 1.5, Pal.Red);
        c[bx - 2, by - 1] = Pal.OrangeRed;
        c[bx + 1, by] = Pal.OrangeRed;
        c[bx - 1, by] = Pal.EmberDark;
        c[bx + 2, by + 1] = Pal.EmberDark;
        c[bx + 3, by - 2] = Pal.Grass;
        c[bx + 4, by - 2] = Pal.GrassLight;
    }

    public override void DrawFace(Canvas c, double hx, double hy, Pose p)
    {
        var ex = (int)Math.Round(hx + 1);
        var ey = (int)Math.Round(hy - 1);
        StandardEyes(c, ex, ey, p, Pal.White, Pal.Outline);
        // Closed, hurt and dead eyes go without the pink cheeks.
        if (p.Eyes is Eyes.Open or Eyes.Happy or Eyes.Focused)
        {
            c[ex + 5, ey + 3] = Pal.Pink;
            c[ex - 1, ey + 3] = Pal.Pink;
        }

        if (p.MouthOpen)
        {
            c.Fill(ex + 2, ey + 4, 2, 2, Pal.Outline);
            c[ex + 2, ey + 5] = Pal.Red;
        }
    }
}
