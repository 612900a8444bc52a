/*
 * Builds the meadow song from three eight-bar patterns played a, a2, b. At 140 BPM a bar lasts
 * about 1.71 seconds, so the 24 bars loop after roughly 41 seconds. The first two share chords,
 * bass style and drums under different tunes, and b brings new chords and a lighter accompaniment.
 */
using SoundForge.Synth;

namespace SoundForge.Music.Songs;

/// <summary>World 1: bright G major with a bouncing octave bass and a skipping tune.</summary>
public static class MeadowSong
{
    public static Song Create()
    {
        // Both a and a2 hold this same array, so an edit here changes the drums of both.
        string[] drums = ["k.....k.k.......", "....s.......s..s", "h.h.h.h.h.h.h.h."];
        // In the "C D" bar each chord gets four bass eighths: 36, 48, 36, 48 for C, then 38, 50,
        // 38, 50 for D.
        var a = new Pattern(
            "G | D | Em | C | G | D | C D | G",
            "D5 - G5 - B5 - A5 G5 | F#5 - A5 - D6 - - - | E5 - G5 - B5 - A5 G5 | C6 - B5 A5 G5 - E5 - |" +
            "D5 - G5 - B5 - D6 - | C6 - B5 - A5 - F#5 - | E5 - G5 - F#5 - A5 - | G5 - - - - - . .")
        {
            Bass = BassStyle.Octaves,
            Drums = drums,
        };
        var a2 = new Pattern(
            "G | D | Em | C | G | D | C D | G",
            "B5 - A5 B5 D6 - B5 - | A5 - F#5 A5 D6 - A5 - | G5 - E5 G5 B5 - G5 - | E5 - G5 - C6 - E6 - |" +
            "D6 - B5 - G5 - B5 - | A5 - - - F#5 - A5 - | G5 - E5 - F#5 - D5 - | G5 - - - - - - -")
        {
            Bass = BassStyle.Octaves,
            Drums = drums,
        };
        // Offbeat replaces the running sixteenths with stabs at 0.125, 0.375, 0.625 and 0.875 of
        // each bar. The closing D leads back to the G of a.
        var b = new Pattern(
            "C | D | Bm | Em | C | G | Am | D",
            "E5 - - G5 - - C6 - | D6 - - C6 - - A5 - | B5 - - A5 - - F#5 - | G5 - - - E5 - - - |" +
            "E5 - - G5 - - C6 - | D6 - - B5 - - G5 - | A5 - C6 - E6 - C6 A5 | F#5 - A5 - C6 - A5 -")
        {
            Bass = BassStyle.RootFifth,
            Arp = ArpStyle.Offbeat,
            Drums = ["k.......k.......", "....s.......s...", "h.h.h.h.h.h.h.o."],
        };

        return new Song("meadow", 140, new Dictionary<string, Pattern> { ["a"] = a, ["a2"] = a2, ["b"] = b }, ["a", "a2", "b"])
        {
            // Legato 0.85 holds an eighth of 0.214 seconds for about 0.18 before its release.
            Lead = new Voice(new() { Wave = Waveform.Square, Duty = 0.25, Envelope = new(0.004, 0.12, 0.55, 0.06), LowPassStart = 4500, VibratoDepth = 0.15, VibratoRate = 6, VibratoDelay = 0.15 }, 0.3, 0.85, Echo: true) { Octave = 5 },
            Bass = new Voice(new() { Wave = Waveform.Triangle, Envelope = new(0.003, 0.15, 0.6, 0.03) }, 0.6, 0.8) { Octave = 2 },
            Arp = new Voice(new() { Wave = Waveform.Square, Duty = 0.125, Envelope = new(0.002, 0.06, 0.2, 0.02), LowPassStart = 3500 }, 0.1, 0.8) { Octave = 4 },
            DrumGain = 0.45,
            EchoSixteenths = 3,
            EchoFeedback = 0.25,
            EchoMix = 0.25,
        };
    }
}
