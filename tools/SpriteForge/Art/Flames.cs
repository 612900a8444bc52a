/*
 * Paints a flame by testing each pixel centre against a circle with a tapering tip above it.
 * Height must exceed r, phase must not be negative, and the ramp needs four entries.
 */
using SpriteForge.Core;

namespace SpriteForge.Art;

/// <summary>Flame shapes: a teardrop with a hot core, its tip flickering by phase.</summary>
public static class Flames
{
    public static void Teardrop(Canvas c, double cx, double baseY, double r, double height, int phase, Ramp ramp)
    {
        var sway = new[] { 0.0, 1.0, 0.0, -1.0 }[phase % 4];
        var bodyY = baseY - r;
        bool Inside(int x, int y)
        {
            var px = x + 0.5;
            var py = y + 0.5;
            var dx = px - cx;
            var dy = py - bodyY;
            if ((dx * dx) + (dy * dy) <= r * r)
                return true;
            if (py > bodyY || py < baseY - height)
                return false;
            // Runs from 0 at the circle's centre to 1 at the tip. Squaring it in mid keeps the
            // base still and bends the tip by up to 2 pixels.
            var t = (bodyY - py) / (height - r);
            var half = r * (1 - t) * (1 - (0.25 * t));
            var mid = cx + (sway * t * t * 2);
            return Math.Abs(px - mid) <= half;
        }

        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
            {
                if (!Inside(x, y))
                    continue;
                var d = Math.Sqrt(Math.Pow((x + 0.5 - cx) / r, 2) + Math.Pow((y + 0.5 - bodyY) / (r * 1.6), 2));
                var i = d < 0.45 ? 3 : d < 0.75 ? 2 : d < 1.05 ? 1 : 0;
                c[x, y] = ramp[i];
            }
    }
}
