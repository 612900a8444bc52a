/*
 * Builds the volcano song from two written patterns and a variant of the second, played a, b, a,
 * b2. At 150 BPM a bar lasts 1.6 seconds, so the 32 bars loop after 51.2 seconds. The bass pulses
 * in a and gallops in b and b2, which sets the sections apart.
 */
using SoundForge.Synth;

namespace SoundForge.Music.Songs;

/// <summary>World 3: driving E minor at 150 BPM, pulsing bass, B major turnarounds for heat.</summary>
public static class VolcanoSong
{
    public static Song Create()
    {
        string[] rock = ["k.....k.k.....k.", "....s.......s...", "h.h.h.h.h.h.h.h."];
        // The '|' closing the first string matters: without it the joined text would fuse the last
        // token of bar 4 with the first of bar 5.
        var a = new Pattern(
            "Em | Em | C | D | Em | Em | C | B",
            "E5 - B4 - E5 - G5 - | F#5 - G5 - A5 - G5 F#5 | E5 - - - G5 - E5 - | F#5 - - - D5 - F#5 - |" +
            "B5 - A5 - G5 - F#5 - | G5 - - - B5 - E6 - | D6 - C6 - B5 - G5 - | D#5 - F#5 - B5 - - -")
        {
            Bass = BassStyle.Pulse,
            Drums = rock,
        };
        // The crash row spans several bars, so it accents the start of a phrase and not every bar.
        var b = new Pattern(
            "Am | Em | Am | B | C | D | Em | B",
            "A5 - - C6 - - E6 - | B5 - - G5 - - E5 - | A5 - - C6 - - E6 - | D#6 - - - F#5 - - - |" +
            "G5 - - C6 - - E6 - | D6 - - A5 - - F#5 - | G5 - F#5 - E5 - G5 - | F#5 - - - B4 - D#5 -")
        {
            Bass = BassStyle.Gallop,
            Drums = ["k.....k.k.k...k.", "....s.......s.ss", "h.h.h.h.h.h.h.h.", "c..............................................................."],
        };
        // Chords and the gallop carry over from b. The lead changes only in its last two bars, and
        // the new rows swap the crash for two toms at the end of the long row.
        var b2 = b with
        {
            Lead = "A5 - - C6 - - E6 - | B5 - - G5 - - E5 - | A5 - - C6 - - E6 - | D#6 - - - F#5 - - - |" +
                   "G5 - - C6 - - E6 - | D6 - - A5 - - F#5 - | E6 - D6 - B5 - G5 - | F#5 - D#5 - B4 - - -",
            Drums = ["k.....k.k.k...k.", "....s.......s...", "h.h.h.h.h.h.h.h.", "..............................................................tt"],
        };

        return new Song("volcano", 150, new Dictionary<string, Pattern> { ["a"] = a, ["b"] = b, ["b2"] = b2 }, ["a", "b", "a", "b2"])
        {
            // Only the lead echoes, two sixteenths or 0.2 seconds apart, so each repeat lands
            // exactly one eighth after its note.
            Lead = new Voice(new() { Wave = Waveform.Square, Duty = 0.25, Envelope = new(0.003, 0.1, 0.6, 0.05), LowPassStart = 5000, VibratoDepth = 0.2, VibratoRate = 6.5, VibratoDelay = 0.12 }, 0.28, 0.85, Echo: true) { Octave = 5 },
            Bass = new Voice(new() { Wave = Waveform.Square, Duty = 0.5, Envelope = new(0.002, 0.08, 0.5, 0.02), LowPassStart = 900 }, 0.35, 0.75) { Octave = 2 },
            Arp = new Voice(new() { Wave = Waveform.Square, Duty = 0.125, Envelope = new(0.002, 0.05, 0.2, 0.02), LowPassStart = 3000 }, 0.09, 0.8) { Octave = 4 },
            DrumGain = 0.55,
            EchoSixteenths = 2,
            EchoFeedback = 0.2,
            EchoMix = 0.2,
        };
    }
}
