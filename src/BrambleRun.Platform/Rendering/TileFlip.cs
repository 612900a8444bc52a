using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>Tiled's flip flags of a tile reference, as a sprite batch draws them.</summary>
public static class TileFlip
{
    /// <summary>Mirrored left to right.</summary>
    public const uint Horizontal = 0x80000000;

    /// <summary>Mirrored top to bottom.</summary>
    public const uint Vertical = 0x40000000;

    /// <summary>Mirrored over the top-left to bottom-right diagonal (x and y swapped), before the other two.</summary>
    public const uint Diagonal = 0x20000000;

    /// <summary>The bits that are not flags.</summary>
    public const uint IdMask = ~(Horizontal | Vertical | Diagonal);

    /// <summary>
    /// The flips and the turn (clockwise quarter turns on screen, about the tile centre, applied after the flips)
    /// that show a tile the way Tiled does: swap x and y first, then mirror horizontally, then vertically.
    /// </summary>
    public static (SpriteEffects Effects, int ClockwiseQuarterTurns) Decode(uint tile)
    {
        var h = (tile & Horizontal) != 0;
        var v = (tile & Vertical) != 0;
        var effects = SpriteEffects.None;
        if ((tile & Diagonal) == 0)
        {
            if (h)
            {
                effects |= SpriteEffects.FlipHorizontally;
            }

            if (v)
            {
                effects |= SpriteEffects.FlipVertically;
            }

            return (effects, 0);
        }

        // The swap is a quarter turn after a vertical mirror; each later mirror reverses the turn's direction.
        if (h)
        {
            effects |= SpriteEffects.FlipHorizontally;
        }

        if (!v)
        {
            effects |= SpriteEffects.FlipVertically;
        }

        return (effects, h != v ? -1 : 1);
    }
}
