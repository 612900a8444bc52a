using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>What makes one playable character look like itself; the shared rig places the parts.</summary>
public abstract class CharacterLook
{
    public abstract string Name { get; }

    public abstract Ramp Torso { get; }

    public abstract Ramp Limbs { get; }

    public abstract int Boot { get; }

    public virtual Ramp Arms => Limbs;

    public virtual int Hand => Limbs[2];

    public virtual int BackHand => Limbs[1];

    /// <summary>Melee smear and muzzle flash colours, darkest first.</summary>
    public abstract Ramp Accent { get; }

    public virtual double HeadRx => 6.5;

    public virtual double HeadRy => 6;

    public virtual void DrawBehind(Canvas c, double hx, double hy, Pose p)
    {
    }

    public abstract void DrawHead(Canvas c, double hx, double hy, double rx, double ry, Pose p);

    /// <summary>Eyes and face marks, painted after the outline pass so they stay crisp.</summary>
    public abstract void DrawFace(Canvas c, double hx, double hy, Pose p);

    protected static void StandardEyes(Canvas c, int ex, int ey, Pose p, int white, int pupil)
    {
        // Two eyes turned to the right: the far one squeezed narrower.
        foreach (var (x, w) in new[] { (ex, 2), (ex + 4, 1) })
        {
            switch (p.Eyes)
            {
                case Eyes.Open:
                case Eyes.Focused:
                    // Dark eyes with a glint read better than whites at this size.
                    c.Fill(x, ey, w, 3, pupil);
                    c[x, ey] = white;
                    if (p.Eyes == Eyes.Focused)
                        c.Fill(x - (w == 2 ? 1 : 0), ey - 1, w + 1, 1, pupil);
                    break;
                case Eyes.Closed:
                    c.Fill(x, ey + 2, w + (w == 2 ? 0 : 0), 1, pupil);
                    break;
                case Eyes.Happy:
                    c[x, ey + 1] = pupil;
                    c[x + 1, ey] = pupil;
                    if (w == 2)
                        c[x + 2, ey + 1] = pupil;
                    break;
                case Eyes.Hurt:
                    c[x, ey] = pupil;
                    c[x + 1, ey + 1] = pupil;
                    c[x, ey + 2] = pupil;
                    break;
                case Eyes.Dead:
                    c[x - 1, ey] = pupil;
                    c[x + 1, ey] = pupil;
                    c[x, ey + 1] = pupil;
                    c[x - 1, ey + 2] = pupil;
                    c[x + 1, ey + 2] = pupil;
                    break;
            }
        }
    }
}
