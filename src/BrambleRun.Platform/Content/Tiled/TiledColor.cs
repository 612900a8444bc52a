using System.Globalization;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>A colour as Tiled writes it ("#RRGGBB" or "#AARRGGBB"), kept apart from any renderer type.</summary>
public readonly record struct TiledColor(byte R, byte G, byte B, byte A)
{
    public static readonly TiledColor White = new(255, 255, 255, 255);

    /// <summary>Also what an unset colour ("") reads as.</summary>
    public static readonly TiledColor Transparent = new(0, 0, 0, 0);

    /// <summary>Channel-wise product, which is how Tiled combines a group's tint with its children's.</summary>
    public TiledColor Multiply(TiledColor other) =>
        new(Mul(R, other.R), Mul(G, other.G), Mul(B, other.B), Mul(A, other.A));

    public override string ToString() => $"#{A:x2}{R:x2}{G:x2}{B:x2}";

    internal static bool TryParse(string text, out TiledColor color)
    {
        color = Transparent;
        if (text.Length == 0)
        {
            return true;
        }

        ReadOnlySpan<char> hex = text.AsSpan();
        if (hex[0] == '#')
        {
            hex = hex[1..];
        }

        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        byte a = hex.Length == 8 ? (byte)(value >> 24) : (byte)255;
        color = new TiledColor((byte)(value >> 16), (byte)(value >> 8), (byte)value, a);
        return true;
    }

    private static byte Mul(byte a, byte b) => (byte)(((a * b) + 127) / 255);
}
