/*
 * Groups palette indices into ordered shades, so drawing code can ask for a tone by step and take
 * the material as a parameter. The values are positions as in Pal, not RGB, and need a Palette to
 * become colours.
 */
namespace PixelKit;

/// <summary>Shades of one material, darkest first.</summary>
public sealed class Ramp(params int[] shades)
{
    /// <summary>
    /// Holds the array passed in, not a copy; the static ramps below are shared, so writing to an
    /// element changes that shade for all their users.
    /// </summary>
    public int[] Shades { get; } = shades;

    public int Count => Shades.Length;

    public int Dark => Shades[0];

    public int Light => Shades[^1];

    /// <summary>
    /// Out-of-range steps stick to the ends: with four shades, -1 gives the first and 6 the last.
    /// An empty ramp throws, since the upper bound falls below 0.
    /// </summary>
    public int this[int i] => Shades[Math.Clamp(i, 0, Shades.Length - 1)];

    public static readonly Ramp Leaf = new(Pal.LeafDark, Pal.Leaf, Pal.Grass, Pal.GrassLight);
    public static readonly Ramp Moss = new(Pal.Leaf, Pal.Grass, Pal.GrassLight, Pal.GrassGlow);
    public static readonly Ramp Bark = new(Pal.EarthDark, Pal.Earth, Pal.Wood, Pal.SandDark);
    public static readonly Ramp Sand = new(Pal.Wood, Pal.SandDark, Pal.Sand, Pal.White);
    public static readonly Ramp Stone = new(Pal.StoneDark, Pal.Stone, Pal.StoneLight, Pal.Mist);
    public static readonly Ramp Water = new(Pal.DeepWater, Pal.Water, Pal.Sky, Pal.SkyLight);
    public static readonly Ramp Ice = new(Pal.Water, Pal.Sky, Pal.SkyLight, Pal.Foam);
    public static readonly Ramp Fire = new(Pal.Red, Pal.OrangeRed, Pal.Orange, Pal.Gold);
    public static readonly Ramp Flame = new(Pal.OrangeRed, Pal.Orange, Pal.Gold, Pal.White);
    public static readonly Ramp Crimson = new(Pal.EmberDark, Pal.Red, Pal.OrangeRed, Pal.Orange);
    public static readonly Ramp Berry = new(Pal.BerryDark, Pal.Berry, Pal.Pink, Pal.Blossom);
    public static readonly Ramp Gold = new(Pal.Wood, Pal.Orange, Pal.Gold, Pal.White);
    public static readonly Ramp Flash = new(Pal.Mist, Pal.White, Pal.White, Pal.White);
    public static readonly Ramp Night = new(Pal.Outline, Pal.StoneDark, Pal.Stone, Pal.StoneLight);
}
