/*
 * Groups palette indices into short material scales, so shading code can ask for a step of light
 * instead of a colour. The shared ramps at the bottom are built from the constants in P, and their
 * argument order alone decides what counts as dark or light.
 */
namespace SpriteForge.Core;

/// <summary>Shades of one material, darkest first.</summary>
public sealed class Ramp(params int[] shades)
{
    public int[] Shades { get; } = shades;

    public int Count => Shades.Length;

    public int Dark => Shades[0];

    public int Light => Shades[^1];

    /// <summary>
    /// Out-of-range steps stick to the ends, so shading arithmetic may overshoot: Leaf[-1] is
    /// LeafDark and Leaf[9] is GrassLight. An empty ramp throws here.
    /// </summary>
    public int this[int i] => Shades[Math.Clamp(i, 0, Shades.Length - 1)];

    public static readonly Ramp Leaf = new(P.LeafDark, P.Leaf, P.Grass, P.GrassLight);
    public static readonly Ramp Moss = new(P.Leaf, P.Grass, P.GrassLight, P.GrassGlow);
    public static readonly Ramp Bark = new(P.EarthDark, P.Earth, P.Wood, P.SandDark);
    public static readonly Ramp Sand = new(P.Wood, P.SandDark, P.Sand, P.White);
    public static readonly Ramp Stone = new(P.StoneDark, P.Stone, P.StoneLight, P.Mist);
    public static readonly Ramp Water = new(P.DeepWater, P.Water, P.Sky, P.SkyLight);
    public static readonly Ramp Ice = new(P.Water, P.Sky, P.SkyLight, P.Foam);
    public static readonly Ramp Fire = new(P.Red, P.OrangeRed, P.Orange, P.Gold);
    public static readonly Ramp Flame = new(P.OrangeRed, P.Orange, P.Gold, P.White);
    public static readonly Ramp Crimson = new(P.EmberDark, P.Red, P.OrangeRed, P.Orange);
    public static readonly Ramp Berry = new(P.BerryDark, P.Berry, P.Pink, P.Blossom);
    public static readonly Ramp Gold = new(P.Wood, P.Orange, P.Gold, P.White);
    /// <summary>
    /// White is repeated so that each step above the darkest comes out white.
    /// </summary>
    public static readonly Ramp Flash = new(P.Mist, P.White, P.White, P.White);
    public static readonly Ramp Night = new(P.Outline, P.StoneDark, P.Stone, P.StoneLight);
}
