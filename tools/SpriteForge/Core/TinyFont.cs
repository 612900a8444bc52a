/*
 * Draws small text straight into an RGBA buffer. Draw looks up each character's dot pattern and
 * has Fill paint one square per lit dot, with scale as the square's side in pixels.
 */
namespace SpriteForge.Core;

/// <summary>A 3x5 font for labelling contact sheets.</summary>
public static class TinyFont
{
    /// <summary>
    /// Each pattern has fifteen characters, read as five rows of three from the top; '1' is lit.
    /// Index 7 is therefore the middle dot of the third row. Letters are stored in lower case only,
    /// since Draw lowers the text first.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['a'] = "010101111101101", ['b'] = "110101110101110", ['c'] = "011100100100011", ['d'] = "110101101101110",
        ['e'] = "111100110100111", ['f'] = "111100110100100", ['g'] = "011100101101011", ['h'] = "101101111101101",
        ['i'] = "111010010010111", ['j'] = "001001001101010", ['k'] = "101101110101101", ['l'] = "100100100100111",
        ['m'] = "101111111101101", ['n'] = "110101101101101", ['o'] = "010101101101010", ['p'] = "110101110100100",
        ['q'] = "010101101110011", ['r'] = "110101110101101", ['s'] = "011100010001110", ['t'] = "111010010010010",
        ['u'] = "101101101101111", ['v'] = "101101101101010", ['w'] = "101101111111101", ['x'] = "101101010101101",
        ['y'] = "101101010010010", ['z'] = "111001010100111", ['0'] = "111101101101111", ['1'] = "010110010010111",
        ['2'] = "110001010100111", ['3'] = "110001010001110", ['4'] = "101101111001001", ['5'] = "111100110001110",
        ['6'] = "011100111101111", ['7'] = "111001010010010", ['8'] = "111101111101111", ['9'] = "111101111001110",
        ['_'] = "000000000000111", ['/'] = "001001010100100", ['.'] = "000000000000010", ['-'] = "000000111000000",
        [' '] = "000000000000000", ['('] = "010100100100010", [')'] = "010001001001010",
    };

    /// <summary>
    /// A character takes four columns, three for dots and one for spacing, including after the
    /// last: five characters at scale 2 measure 40.
    /// </summary>
    public static int Measure(string text, int scale) => text.Length * 4 * scale;

    public static void Draw(byte[] rgba, int width, int height, int x, int y, string text, int scale, (byte R, byte G, byte B) colour)
    {
        foreach (var ch in text.ToLowerInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var g))
            {
                for (var gy = 0; gy < 5; gy++)
                    for (var gx = 0; gx < 3; gx++)
                        if (g[(gy * 3) + gx] == '1')
                            Fill(rgba, width, height, x + (gx * scale), y + (gy * scale), scale, colour);
            }

            // Characters without a pattern still advance, leaving a blank cell, so drawn text
            // keeps the width Measure reports.
            x += 4 * scale;
        }
    }

    public static void Fill(byte[] rgba, int width, int height, int x, int y, int size, (byte R, byte G, byte B) c)
    {
        for (var j = y; j < y + size; j++)
            for (var i = x; i < x + size; i++)
            {
                // Clips pixel by pixel. Without the test on i, a square over the right edge would
                // continue at the start of the next row.
                if (i < 0 || j < 0 || i >= width || j >= height)
                    continue;
                var k = ((j * width) + i) * 4;
                rgba[k] = c.R;
                rgba[k + 1] = c.G;
                rgba[k + 2] = c.B;
                rgba[k + 3] = 255;
            }
    }
}
