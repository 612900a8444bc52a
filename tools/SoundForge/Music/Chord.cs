using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>A chord symbol such as C, Am, G7, Fmaj7, Bm7b5, Bdim7, Dsus4.</summary>
public sealed record Chord(int RootPitchClass, IReadOnlyList<int> Intervals)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7b5", [0, 3, 6, 10]),
        ("dim7", [0, 3, 6, 9]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("dim", [0, 3, 6]),
        ("m7", [0, 3, 7, 10]),
        ("7", [0, 4, 7, 10]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    public static Chord Parse(string symbol)
    {
        int rootLength = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        int root = ((Pitch.Parse(symbol[..rootLength] + "4") % 12) + 12) % 12;
        string suffix = symbol[rootLength..];
        foreach (var (name, intervals) in Qualities)
        {
            if (suffix == name)
            {
                return new Chord(root, intervals);
            }
        }

        throw new FormatException($"chord '{symbol}' has an unknown quality '{suffix}'");
    }

    /// <summary>The chord's root as a MIDI note in the given octave (C4 = 60).</summary>
    public int Root(int octave) => (octave + 1) * 12 + RootPitchClass;

    /// <summary>Chord tones from the root in the given octave upwards.</summary>
    public int Tone(int index, int octave)
    {
        int n = Intervals.Count;
        int wrap = index >= 0 ? index / n : (index - n + 1) / n;
        int i = index - wrap * n;
        return Root(octave) + Intervals[i] + 12 * wrap;
    }
}
