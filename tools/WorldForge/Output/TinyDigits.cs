/*
 * Draws a number as small shadowed digits, using a bitmap string for each digit.
 */
namespace WorldForge.Output;

/// <summary>3x5 digits for labelling contact sheets (never used in game art).</summary>
internal static class TinyDigits
{
    /// <summary>
    /// Fifteen cells per digit, three to a row from the top; '1' is ink.
    /// </summary>
    private static readonly string[] Glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    public static void Draw(Canvas c, int x, int y, int value, int colour, int shadow)
    {
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var ch in text)
        {
            // Value must not be negative, since a minus sign has no glyph.
            var g = Glyphs[ch - '0'];
            for (var i = 0; i < 15; i++)
            {
                if (g[i] == '1')
                {
                    // A shadow lands on a cell visited later, so ink there still covers it.
                    c.Set(x + (i % 3) + 1, y + (i / 3) + 1, shadow);
                    c.Set(x + (i % 3), y + (i / 3), colour);
                }
            }

            x += 4;
        }
    }
}
