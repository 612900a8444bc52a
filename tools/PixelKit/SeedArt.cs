namespace PixelKit;

/// <summary>
/// The player's ammunition, a bramble seed, drawn once for every place it shows: flying (SpriteForge), as the pickup
/// (SpriteForge) and on the HUD and in the shop (WorldForge), so it is the same thing wherever the player meets it.
/// Drawn without its outline: each tool rings it in the outline colour as it does its other art.
/// </summary>
public static class SeedArt
{
    /// <summary>Width and height of <see cref="Seed"/>'s canvas; the seed leaves a pixel free on each side for the outline.</summary>
    public const int Size = 12;

    // A husk from earth to sand: warmer than the pale sand ramp, so it reads as a seed rather than a pearl.
    private static readonly Ramp Husk = new(Pal.Earth, Pal.Wood, Pal.SandDark, Pal.Sand);

    /// <summary>
    /// The seed: a lit sand-coloured kernel with a dark seam and a white glint. Pale against the dark of caves and
    /// lava, ringed dark against the sky, and of another hue than the green of the character and of the life icon.
    /// </summary>
    public static Canvas Seed()
    {
        var c = new Canvas(Size, Size);
        c.ShadedEllipse(6, 6, 4.6, 4.6, Husk);

        // The seam runs from the top to the lower right, the way the seed splits; a sprout tops it.
        c.PixelLine(6, 3, 8, 7, Pal.Earth);
        c.PixelLine(8, 8, 7, 9, Pal.EarthDark);
        c[6, 1] = Pal.Leaf;
        c[7, 1] = Pal.Grass;
        c[4, 3] = Pal.White;
        return c;
    }

    /// <summary>The seed centred on a canvas of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Canvas SeedOn(int width, int height, int dx = 0, int dy = 0)
    {
        var c = new Canvas(width, height);
        c.Blit(Seed(), ((width - Size) / 2) + dx, ((height - Size) / 2) + dy);
        return c;
    }
}
