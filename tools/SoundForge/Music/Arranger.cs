/*
 * Walks a song's Order and expands each named pattern into flat lists of timed events. Arrange
 * keeps a running offset in bars: the lead comes straight from LineParser, ChordsOf turns the
 * chord line into timed chords that drive AddBass and AddArp, and AddDrums reads the hit rows.
 * Times stay in bars, so tempo and swing play no part here; SongRenderer turns them into sample
 * positions.
 */
namespace SoundForge.Music;

/// <summary>Turns a song's patterns into note lists per instrument, in bars from the song start.</summary>
public static class Arranger
{
    /// <summary>
    /// Drums are added row by row within a pattern, so that list is not sorted by time.
    /// </summary>
    public sealed record Arrangement(List<NoteEvent> Lead, List<NoteEvent> Bass, List<NoteEvent> Arp, List<(double Start, char Hit)> Drums);

    public static Arrangement Arrange(Song song)
    {
        var result = new Arrangement([], [], [], []);
        double offset = 0;
        foreach (string name in song.Order)
        {
            if (!song.Patterns.TryGetValue(name, out Pattern? pattern))
            {
                throw new InvalidOperationException($"song {song.Name}: order names unknown pattern '{name}'");
            }

            var chords = ChordsOf(pattern);
            int leadBars = LineParser.SplitBars(pattern.Lead).Length;
            // The offset advances by the chord line's bar count, so a lead of another length would
            // overlap the next pattern or leave a gap.
            if (leadBars != pattern.Bars)
            {
                throw new InvalidOperationException($"song {song.Name}, pattern {name}: lead has {leadBars} bars but the chord line has {pattern.Bars}");
            }

            foreach (NoteEvent e in LineParser.Parse(pattern.Lead, pattern.LeadTranspose))
            {
                result.Lead.Add(e with { Start = e.Start + offset });
            }

            foreach (var (start, length, chord) in chords)
            {
                AddBass(result.Bass, pattern.Bass, chord, offset + start, length, song.Bass.Octave);
                AddArp(result.Arp, pattern.Arp, chord, offset + start, length, song.Arp.Octave);
            }

            AddDrums(result.Drums, pattern, offset);
            offset += pattern.Bars;
        }

        return result;
    }

    private static List<(double Start, double Length, Chord Chord)> ChordsOf(Pattern pattern)
    {
        var chords = new List<(double, double, Chord)>();
        string[] bars = LineParser.SplitBars(pattern.Chords);
        for (int b = 0; b < bars.Length; b++)
        {
            string[] symbols = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < symbols.Length; i++)
            {
                // Symbols share their bar evenly: "C D" in bar 6 gives C at 6.0 and D at 6.5, each
                // 0.5 long.
                chords.Add((b + (double)i / symbols.Length, 1.0 / symbols.Length, Chord.Parse(symbols[i])));
            }
        }

        return chords;
    }

    private static void AddBass(List<NoteEvent> notes, BassStyle style, Chord chord, double start, double length, int octave)
    {
        int root = chord.Root(octave);
        int fifth = root + 7;
        switch (style)
        {
            case BassStyle.Held:
                notes.Add(new NoteEvent(start, length, root));
                break;
            case BassStyle.RootFifth:
                // The fifth is taken an octave down so it sits below the root: C in octave 2
                // alternates 36 and 43 - 12 = 31.
                Repeat(notes, start, length, 0.25, i => i % 2 == 0 ? root : fifth - 12);
                break;
            case BassStyle.Octaves:
                Repeat(notes, start, length, 0.125, i => i % 2 == 0 ? root : root + 12);
                break;
            case BassStyle.Pulse:
                Repeat(notes, start, length, 0.125, _ => root);
                break;
            case BassStyle.Gallop:
                // The small margin keeps rounding error in the length from admitting one more
                // group at the chord's end.
                for (double t = 0; t < length - 1e-9; t += 0.25)
                {
                    notes.Add(new NoteEvent(start + t, 0.125, root));
                    notes.Add(new NoteEvent(start + t + 0.125, 0.0625, root));
                    notes.Add(new NoteEvent(start + t + 0.1875, 0.0625, root + 12));
                }

                break;
        }
    }

    private static void AddArp(List<NoteEvent> notes, ArpStyle style, Chord chord, double start, double length, int octave)
    {
        int n = chord.Intervals.Count;
        // ArpStyle.None has no case, so it adds no notes.
        switch (style)
        {
            case ArpStyle.Up16:
                // Cycling over n + 1 tones adds the upper root: a triad runs 0, 1, 2, 3, and
                // Chord.Tone wraps 3 to the root plus 12.
                Repeat(notes, start, length, 0.0625, i => chord.Tone(i % (n + 1), octave));
                break;
            case ArpStyle.Broken8:
                // Index n + 1 wraps to the chord's second tone an octave up, whether the chord has
                // three tones or four.
                int[] shape = [0, 2, n + 1, 2];
                Repeat(notes, start, length, 0.125, i => chord.Tone(shape[i % 4], octave));
                break;
            case ArpStyle.Offbeat:
                for (double t = 0.125; t < length - 1e-9; t += 0.25)
                {
                    // A seventh chord is cut to its lowest three tones, so its seventh is not
                    // heard in the stabs.
                    for (int k = 0; k < Math.Min(n, 3); k++)
                    {
                        notes.Add(new NoteEvent(start + t, 0.0625, chord.Tone(k, octave)));
                    }
                }

                break;
        }
    }

    private static void Repeat(List<NoteEvent> notes, double start, double length, double step, Func<int, int> pitch)
    {
        // Rounding guards against a quotient just under a whole number, where a plain cast would
        // lose the last note.
        int count = (int)Math.Round(length / step);
        for (int i = 0; i < count; i++)
        {
            notes.Add(new NoteEvent(start + i * step, step, pitch(i)));
        }
    }

    private static void AddDrums(List<(double, char)> hits, Pattern pattern, double offset)
    {
        foreach (string line in pattern.Drums)
        {
            int steps = pattern.Bars * 16;
            for (int s = 0; s < steps; s++)
            {
                // Each row wraps at its own length, so 16 characters repeat every bar; a row must
                // not be empty, or the modulo divides by zero.
                char c = line[s % line.Length];
                if (c != '.')
                {
                    hits.Add((offset + s / 16.0, c));
                }
            }
        }
    }
}
