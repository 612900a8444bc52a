/*
 * Gives the fern character its colours, its own head radii and the drawing of its hood, frond and
 * face. DrawBehind bends a frond made of short line segments according to the pose, DrawHead
 * layers the face over the hood, and DrawFace leaves the eyes to StandardEyes and adds cheek and
 * mouth. Everything is placed from the head centre passed in, and nothing is remembered between
 * calls.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>A forest scout in a leaf hood with a curled frond and a river-blue tunic.</summary>
public sealed class FernLook : CharacterLook
{
    public override string Name => "fern";

    public override Ramp Torso => Ramp.Water;

    public override Ramp Limbs => Ramp.Bark;

    public override int Boot => Pal.LeafDark;

    public override Ramp Arms => Ramp.Water;

    public override int Hand => Pal.Sand;

    public override int BackHand => Pal.SandDark;

    public override Ramp Accent => Ramp.Ice;

    public override double HeadRx => 6;

    public override double HeadRy => 5.8;

    public override void DrawBehind(Canvas c, double hx, double hy, Pose p)
    {
        // The fiddlehead sways opposite to the body's motion.
        var sway = p.BodyY > 0 ? 1 : (p.BodyY < 0 ? -1 : 0);
        // The extra step on every fourth tick keeps the frond moving when the body is still.
        // Together sway ranges from -1 to 2.
        sway += p.Tick % 4 == 2 ? 1 : 0;
        var top = hy - HeadRy;
        // The first two points ignore sway, the third takes half and the rest take it all, so the
        // stem stays rooted and the curl swings.
        var pts = new (double X, double Y)[]
        {
            (hx - 3, top + 2), (hx - 4, top - 1), (hx - 4 + (sway * 0.5), top - 4), (hx - 2 + sway, top - 6.5),
            (hx + 0.5 + sway, top - 7), (hx + 2 + sway, top - 5.5), (hx + 1.5 + sway, top - 3.8), (hx + 0 + sway, top - 3.8),
        };
        for (var i = 0; i < pts.Length - 1; i++)
        {
            // Eight points make seven segments. The first five are thick and the last two thin,
            // which tapers the curl.
            var thick = i < 5 ? 2 : 1;
            c.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, i < 3 ? Pal.Leaf : Pal.Grass, thick);
        }

        c[(int)Math.Round(pts[3].X), (int)Math.Round(pts[3].Y)] = Pal.GrassLight;
        c[(int)Math.Round(pts[4].X), (int)Math.Round(pts[4].Y) - 0] = Pal.GrassLight;
        // Little leaflets down the stem.
        c[(int)Math.Round(hx - 6), (int)Math.Round(top - 1)] = Pal.Grass;
        c[(int)Math.Round(hx - 6), (int)Math.Round(top - 3)] = Pal.Grass;
        c[(int)Math.Round(hx - 5), (int)Math.Round(top - 4)] = Pal.GrassLight;
    }

    public override void DrawHead(Canvas c, double hx, double hy, double rx, double ry, Pose p)
    {
        c.ShadedEllipse(hx, hy, rx, ry, Ramp.Leaf);
        // The face sits right of and below the hood's centre. With rx 6 it spans from hx - 2.6 to
        // hx + 5.8, so most of the visible hood is on the left.
        c.ShadedEllipse(hx + 1.6, hy + 1.2, rx - 1.8, ry - 1.6, Ramp.Sand, -0.1);
        // Hood rim over the brow.
        c.Line(hx - 2.5, hy - ry + 2.5, hx + rx - 1.5, hy - 2, Pal.Grass);
        c.Line(hx - 3.5, hy - ry + 3, hx - 3, hy + ry - 1.5, Pal.LeafDark);
        // A leaf clasp at the throat.
        c[(int)Math.Round(hx - 1), (int)Math.Round(hy + ry - 0.5)] = Pal.GrassLight;
        c[(int)Math.Round(hx), (int)Math.Round(hy + ry - 0.5)] = Pal.Grass;
    }

    public override void DrawFace(Canvas c, double hx, double hy, Pose p)
    {
        var ex = (int)Math.Round(hx + 1);
        var ey = (int)Math.Round(hy - 0.5);
        StandardEyes(c, ex, ey, p, Pal.White, Pal.DeepWater);
        if (p.Eyes is Eyes.Open or Eyes.Happy or Eyes.Focused)
            c[ex + 5, ey + 3] = Pal.Pink;
        if (p.MouthOpen)
            c.Fill(ex + 2, ey + 4, 2, 1, Pal.EarthDark);
    }
}
