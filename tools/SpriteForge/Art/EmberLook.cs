/*
 * Gives the ember character its colours and draws its flames, cowl and face around a head centre
 * (hx, hy) supplied by the caller. The overridden properties hand ramps and single colours to the
 * CharacterLook base. DrawBehind lays three Tongue flames whose tips depend on the pose's tick and
 * vertical body offset, DrawHead paints the cowl, and DrawFace puts the eyes and mouth over its
 * dark opening. The class holds no changing state, so equal arguments give equal drawings.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>A hooded fire imp: crimson cowl, dark face with glowing eyes, a crest of flame.</summary>
public sealed class EmberLook : CharacterLook
{
    public override string Name => "ember";

    public override Ramp Torso => Hood;

    public override Ramp Limbs => Ramp.Night;

    public override int Boot => Pal.EmberDark;

    public override Ramp Arms => Hood;

    public override int Hand => Pal.Stone;

    public override int BackHand => Pal.StoneDark;

    public override Ramp Accent => Ramp.Flame;

    private static readonly Ramp Hood = new(Pal.EmberDark, Pal.Red, Pal.OrangeRed, Pal.Orange);

    public override void DrawBehind(Canvas c, double hx, double hy, Pose p)
    {
        // Flames stream back (left) and lick upward; each frame shifts the tips.
        var top = hy - HeadRy + 2;
        // Lift is subtracted from the tip's y, so a negative BodyY stretches the flames by 2
        // pixels and a positive one shortens them by 1.
        var lift = p.BodyY < 0 ? 2 : (p.BodyY > 0 ? -1 : 0);
        for (var i = 0; i < 3; i++)
        {
            // Gives -1, 0 or 1, offset by tongue. At tick 0 the three tips shift by -1, 0 and 1,
            // so they don't move in step.
            var flick = ((p.Tick + i) % 3) - 1;
            var baseX = hx - 2.5 + (i * 2.4);
            var tipX = baseX - 4 + (i * 0.6) + flick;
            var tipY = top - 5 - (i == 1 ? 2 : 0) + (i == 2 ? 1 : 0) - lift;
            Tongue(c, baseX, top + 1, tipX, tipY, 2.3);
        }
    }

    private static void Tongue(Canvas c, double bx, double by, double tx, double ty, double halfWidth)
    {
        var steps = 14;
        for (var s = 0; s <= steps; s++)
        {
            var t = (double)s / steps;
            var x = bx + ((tx - bx) * t);
            var y = by + ((ty - by) * t);
            // The width is measured along x and falls to zero at the tip, where the inner loop
            // still places one dot because d starts at -0 and ends at 0.
            var w = halfWidth * (1 - t);
            for (var d = -w; d <= w; d += 0.5)
            {
                var inner = Math.Abs(d) < w * 0.45 && t < 0.75;
                c.Dot(x + d, y, inner ? Pal.Gold : (t > 0.6 ? Pal.OrangeRed : Pal.Orange));
            }
        }
    }

    public override void DrawHead(Canvas c, double hx, double hy, double rx, double ry, Pose p)
    {
        c.ShadedEllipse(hx, hy, rx, ry, Hood, -0.05);
        // Two smaller ellipses, both moved right, leave a thin dark red rim round the opening and
        // more cowl on the left. The radii passed in must exceed 3.6 and 3.2 for the inner one to
        // keep a positive size.
        c.Ellipse(hx + 2, hy + 1, rx - 3, ry - 2.6, Pal.EmberDark);
        c.Ellipse(hx + 2.5, hy + 1.4, rx - 3.6, ry - 3.2, Pal.Outline);
        // A stitched band around the cowl's brim.
        c.Line(hx - 2, hy - ry + 1.8, hx + rx - 2.5, hy - 2.8, Pal.Orange);
        c[(int)Math.Round(hx - 2), (int)Math.Round(hy - ry + 1.8)] = Pal.Gold;
    }

    public override void DrawFace(Canvas c, double hx, double hy, Pose p)
    {
        var ex = (int)Math.Round(hx + 1.5);
        var ey = (int)Math.Round(hy);
        // There is no default case, so an unlisted value draws no eyes, though the mouth below is
        // still drawn.
        switch (p.Eyes)
        {
            case Eyes.Open:
            case Eyes.Focused:
                c.Fill(ex, ey, 1, 2, Pal.Gold);
                c.Fill(ex + 3, ey, 1, 2, Pal.Gold);
                c[ex, ey] = Pal.White;
                c[ex + 3, ey] = Pal.White;
                if (p.Eyes == Eyes.Focused)
                {
                    c[ex - 1, ey] = Pal.Orange;
                    c[ex + 4, ey] = Pal.Orange;
                }

                break;
            case Eyes.Closed:
                c.Fill(ex, ey + 1, 2, 1, Pal.Orange);
                c.Fill(ex + 3, ey + 1, 2, 1, Pal.Orange);
                break;
            case Eyes.Happy:
                c[ex, ey + 1] = Pal.Gold;
                c[ex + 1, ey] = Pal.Gold;
                c[ex + 2, ey + 1] = Pal.Gold;
                c[ex + 3, ey + 1] = Pal.Gold;
                c[ex + 4, ey] = Pal.Gold;
                break;
            case Eyes.Hurt:
                c[ex, ey] = Pal.Gold;
                c[ex + 1, ey + 1] = Pal.Gold;
                c[ex + 4, ey] = Pal.Gold;
                c[ex + 3, ey + 1] = Pal.Gold;
                break;
            case Eyes.Dead:
                c[ex, ey] = Pal.Stone;
                c[ex + 1, ey + 1] = Pal.Stone;
                c[ex, ey + 2] = Pal.Stone;
                c[ex + 2, ey + 2] = Pal.Stone;
                c[ex + 2, ey] = Pal.Stone;
                break;
        }

        if (p.MouthOpen)
            c.Fill(ex + 1, ey + 3, 2, 1, Pal.OrangeRed);
    }
}
