/*
 * Builds the home song from two eight-bar patterns played in turn. At 96 BPM a bar lasts 2.5
 * seconds, so the 16 bars loop after 40 seconds. Both patterns use the same bass and arpeggio
 * styles and differ in chords, tune and drum rows.
 */
using SoundForge.Synth;

namespace SoundForge.Music.Songs;

/// <summary>Home scene: unhurried and warm in F major, a tune to sit in the shop with.</summary>
public static class HomeSong
{
    public static Song Create()
    {
        // The "Bb C" bar gives each chord half a bar but still counts as one, so eight lead bars
        // match. The last note holds six eighths, then two rests leave air before b.
        var a = new Pattern(
            "F | C | Dm | Bb | F | Gm | Bb C | F",
            "C5 - F5 - A5 - G5 F5 | E5 - - - G5 - - - | F5 - A5 - D6 - C6 A5 | Bb5 - - - A5 G5 F5 - |" +
            "A5 - C6 - A5 - F5 - | G5 - Bb5 - D6 - C6 Bb5 | A5 - G5 - Bb5 - A5 G5 | F5 - - - - - . .")
        {
            Bass = BassStyle.RootFifth,
            Arp = ArpStyle.Broken8,
            Drums = ["k.......k.......", "....s.......s...", "..h...h...h...h."],
        };
        // Ending on C7 leads back to the F that opens a when the loop restarts.
        var b = new Pattern(
            "Bb | C | Am | Dm | Gm | C7 | F | C7",
            "D5 - F5 - Bb5 - A5 - | G5 - E5 - C5 - E5 G5 | A5 - - - C6 - Bb5 A5 | F5 - A5 - D5 - - - |" +
            "Bb5 - A5 - G5 - F5 - | E5 - G5 - C6 - Bb5 - | A5 - - - G5 - F5 - | E5 - - - G5 - - -")
        {
            Bass = BassStyle.RootFifth,
            Arp = ArpStyle.Broken8,
            Drums = ["k.......k.....k.", "....s.......s...", "..h...h...h.h.h."],
        };

        return new Song("home", 96, new Dictionary<string, Pattern> { ["a"] = a, ["b"] = b }, ["a", "b"])
        {
            // Lead and arpeggio share the echo: repeats come 3 * 2.5 / 16 = 0.47 seconds apart,
            // the first at 0.3 * 0.35 = 0.105 of the note's level.
            Lead = new Voice(new() { Wave = Waveform.Square, Duty = 0.5, Envelope = new(0.01, 0.2, 0.6, 0.12), LowPassStart = 1800, VibratoDepth = 0.18, VibratoRate = 5, VibratoDelay = 0.18 }, 0.34, 0.92, Echo: true) { Octave = 5 },
            Bass = new Voice(new() { Wave = Waveform.Triangle, Envelope = new(0.005, 0.3, 0.7, 0.06) }, 0.55, 0.85) { Octave = 2 },
            Arp = new Voice(new() { Wave = Waveform.Triangle, Envelope = new(0.003, 0.15, 0.3, 0.1) }, 0.22, 0.9, Echo: true) { Octave = 4 },
            DrumGain = 0.3,
            Swing = 0.12,
            EchoSixteenths = 3,
            EchoFeedback = 0.3,
            EchoMix = 0.35,
        };
    }
}
