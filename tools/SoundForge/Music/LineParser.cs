using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>
/// Reads the tracker-like note lines the songs are written in. Bars are split by '|'; the
/// tokens of a bar share it evenly (4 = quarters, 8 = eighths, 12 = triplets, 16 = sixteenths).
/// A note name starts a note, '-' holds the previous one, '.' is silence.
/// </summary>
public static class LineParser
{
    public static IReadOnlyList<NoteEvent> Parse(string line, int transpose = 0)
    {
        var events = new List<NoteEvent>();
        string[] bars = SplitBars(line);
        int? current = null;
        double start = 0;
        double end = 0;
        for (int b = 0; b < bars.Length; b++)
        {
            string[] tokens = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < tokens.Length; i++)
            {
                double at = b + (double)i / tokens.Length;
                double next = b + (double)(i + 1) / tokens.Length;
                string token = tokens[i];
                if (token == "-")
                {
                    end = next;
                    continue;
                }

                Flush(events, current, start, end);
                current = token == "." ? null : Pitch.Parse(token) + transpose;
                start = at;
                end = next;
            }
        }

        Flush(events, current, start, end);
        return events;
    }

    public static string[] SplitBars(string line) =>
        line.Split('|', StringSplitOptions.TrimEntries).Where(b => b.Length > 0).ToArray();

    private static void Flush(List<NoteEvent> events, int? midi, double start, double end)
    {
        if (midi is int m)
        {
            events.Add(new NoteEvent(start, end - start, m));
        }
    }
}
