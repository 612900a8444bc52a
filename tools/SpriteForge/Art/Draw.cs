using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>Small shared strokes for creatures and items.</summary>
public static class Draw
{
    public static Canvas New(int w, int h) => new(w, h);

    /// <summary>Outline the silhouette and hand the canvas back, for use in expressions.</summary>
    public static Canvas Done(this Canvas c, bool diagonal = false)
    {
        c.Outline(Pal.Outline, diagonal);
        return c;
    }

    public static void Eye(Canvas c, int x, int y, bool dead = false, int h = 2)
    {
        if (dead)
        {
            c[x - 1, y - 1] = Pal.Outline;
            c[x + 1, y - 1] = Pal.Outline;
            c[x, y] = Pal.Outline;
            c[x - 1, y + 1] = Pal.Outline;
            c[x + 1, y + 1] = Pal.Outline;
            return;
        }

        c.Fill(x, y, 2, h, Pal.Outline);
        c[x, y] = Pal.White;
    }

    /// <summary>A white eye with a pupil looking right — for enemies, so they read as angry and alert.</summary>
    public static void WhiteEye(Canvas c, int x, int y, bool angry = true)
    {
        c.Fill(x, y, 3, 3, Pal.White);
        c.Fill(x + 1, y + 1, 2, 2, Pal.Outline);
        if (angry)
            c.Fill(x - 1, y - 1, 3, 1, Pal.Outline);
    }

    public static IEnumerable<Canvas> Hit(Canvas normal) => [normal.Flashed(), normal];
}
