/*
 * Turns a look and a pose into one 32 by 32 frame. Draw first derives hip, torso, head and
 * shoulder positions from the pose, each resting on the one before, then paints from back to
 * front. Everything that belongs to the silhouette goes on before the outline; the face and
 * effects go on after it, so they get no outline of their own.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>The shared puppet: places legs, torso, head and arms from a pose, outlines the
/// silhouette and adds the face, smears and flashes on top.</summary>
public static class CharacterRig
{
    public const int Width = 32;
    public const int Height = 32;
    private const int Ground = Height - 1;
    private const double CentreX = 15.5;
    private const int LegLength = 4;

    public static Canvas Draw(CharacterLook look, Pose p)
    {
        var c = new Canvas(Width, Height);
        var sq = p.Squash;
        // Lean shifts the hips by 0.4 of its value and the head by all of it, so a lean of 5 moves
        // them 2 and 5 pixels and bends the figure.
        var hipX = CentreX + (p.Lean * 0.4);
        // The body rises by the lift both feet share: lifts of 3 and 5 raise it 3, while one foot
        // on the ground leaves it down.
        var hipY = Ground - LegLength + p.BodyY - Math.Max(0, Math.Min(p.FrontFoot.Lift, p.BackFoot.Lift));
        // Squash widens torso and head while shortening them; at 1 the torso goes from 4 by 3.2 to
        // 4.6 by 2.7.
        var torsoRx = 4 + (sq * 0.6);
        var torsoRy = 3.2 - (sq * 0.5);
        var torsoY = hipY - 2.2 + (sq * 0.4);
        var headRx = look.HeadRx + (sq * 0.7);
        var headRy = look.HeadRy - (sq * 0.7);
        var headX = CentreX + p.Lean + 0.5;
        // The 2.6 sinks the head into the torso so that no neck gap opens, whatever the radii.
        var headY = torsoY - torsoRy - headRy + 2.6;
        var shoulderX = hipX + 0.5;
        var shoulderY = torsoY - 1;

        look.DrawBehind(c, headX, headY, p);

        Limb(c, shoulderX - 1.5, shoulderY, shoulderX - 1.5 + p.BackHand.X, shoulderY + p.BackHand.Y, look.Arms[0], look.BackHand);
        // The far boot is darkened to Outline, or to StoneDark when the near boot already has that
        // colour, so the two stay distinct.
        Leg(c, hipX - 1, hipY, hipX + p.BackFoot.X, Ground - p.BackFoot.Lift, look.Limbs[0], look.Boot == Pal.Outline ? Pal.StoneDark : Pal.Outline);

        c.ShadedEllipse(hipX + 0.5, torsoY, torsoRx, torsoRy, look.Torso);
        Leg(c, hipX + 1, hipY, hipX + 1 + p.FrontFoot.X, Ground - p.FrontFoot.Lift, look.Limbs[1], look.Boot);

        look.DrawHead(c, headX, headY, headRx, headRy, p);
        Limb(c, shoulderX + 1, shoulderY, shoulderX + 1 + p.FrontHand.X, shoulderY + p.FrontHand.Y, look.Arms[1], look.Hand);

        c.Outline();

        look.DrawFace(c, headX, headY, p);
        // A negative stage means no effect, for the smear and the muzzle flash alike.
        if (p.Smear >= 0)
            Smear(c, shoulderX + 1, shoulderY, p.Smear, look.Accent);
        if (p.Muzzle >= 0)
            Muzzle(c, shoulderX + 1 + p.FrontHand.X + 2, shoulderY + p.FrontHand.Y, p.Muzzle, look.Accent);
        if (p.WallDust)
            WallDust(c, p.Tick);
        return c;
    }

    private static void Limb(Canvas c, double x0, double y0, double x1, double y1, int arm, int hand)
    {
        c.Line(x0, y0, x1, y1, arm, 2);
        c.Dot(x1, y1, hand, 2);
    }

    private static void Leg(Canvas c, double x0, double y0, double x1, double y1, int leg, int boot)
    {
        c.Line(x0, y0, x1, y1 - 1, leg, 2);
        var fx = (int)Math.Round(x1 - 1);
        var fy = (int)Math.Round(y1);
        c.Fill(fx, fy - 1, 4, 2, boot);
        // Clearing the upper toe pixel rounds the boot, and the later outline follows that shape.
        c[fx + 3, fy - 1] = Canvas.Clear;
    }

    /// <summary>A crescent sweeping forward from above the head to the feet, thinner as it fades.</summary>
    private static void Smear(Canvas c, double sx, double sy, int stage, Ramp accent)
    {
        var (from, to, thick) = stage switch
        {
            0 => (-100.0, -40.0, 3.0),
            1 => (-80.0, 50.0, 3.5),
            _ => (-10.0, 70.0, 1.6),
        };
        const double radius = 11;
        // Zero degrees points forward and negative angles point up. At radius 11 a 2-degree step
        // moves under 0.4 pixels, so the arc has no gaps.
        for (var a = from; a <= to; a += 2)
        {
            var t = (a - from) / (to - from);
            var rad = a * Math.PI / 180;
            // The width swells from 0.5 at both ends to thick + 0.5 in the middle, which gives the
            // crescent.
            var w = thick * Math.Sin(t * Math.PI) + 0.5;
            for (var r = radius - w; r <= radius + 0.6; r += 0.5)
            {
                var x = sx + 1 + (Math.Cos(rad) * r);
                var y = sy - 1 + (Math.Sin(rad) * r);
                var edge = r > radius - 0.6;
                c.Dot(x, y, edge ? accent.Light : (t > 0.6 ? accent[1] : accent[2]));
            }
        }
    }

    private static void Muzzle(Canvas c, double x, double y, int stage, Ramp accent)
    {
        var ix = (int)Math.Round(x);
        var iy = (int)Math.Round(y);
        if (stage == 0)
        {
            c.Fill(ix, iy - 1, 3, 3, accent[2]);
            c.Fill(ix + 1, iy - 2, 1, 5, accent[2]);
            c.Fill(ix + 3, iy, 2, 1, accent[2]);
            c[ix + 1, iy] = accent.Light;
        }
        else
        {
            c[ix + 1, iy - 2] = accent[1];
            c[ix + 3, iy + 1] = accent[1];
            c[ix + 4, iy - 1] = accent[2];
        }
    }

    private static void WallDust(Canvas c, int tick)
    {
        // Odd ticks move the specks down: the lower pair by 2 rows, the top one from row 21 to 26,
        // so the dust flickers.
        var y = Ground - 4 + (tick % 2 == 0 ? 0 : 2);
        c[Width - 8, y] = Pal.Mist;
        c[Width - 9, y + 2] = Pal.StoneLight;
        c[Width - 8, y - 6 + (tick % 2 * 3)] = Pal.Mist;
    }
}
