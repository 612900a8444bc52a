/*
 * Converts note names to MIDI numbers and MIDI numbers to equal-tempered frequencies, with A4 (69)
 * at 440 Hz.
 */
namespace SoundForge.Synth;

public static class Pitch
{
    /// <summary>
    /// Semitones above C, indexed by letter from A, hence 9 comes first.
    /// </summary>
    private static readonly int[] NoteOffsets = [9, 11, 0, 2, 4, 5, 7];

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Parses names like C4, F#3, Bb5 (C4 = MIDI 60).</summary>
    public static int Parse(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G')
        {
            throw new FormatException($"'{name}' is not a note name (expected e.g. C4, F#3, Bb5)");
        }

        int semitone = NoteOffsets[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), out int octave))
        {
            throw new FormatException($"'{name}' has no octave number");
        }

        // C4 gives (4 + 1) * 12 + 0 = 60; Cb4 gives 59, crossing the octave line.
        return (octave + 1) * 12 + semitone;
    }
}
