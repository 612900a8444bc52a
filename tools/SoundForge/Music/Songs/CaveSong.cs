/*
 * Builds the cave song from two eight-bar patterns played once each. At 84 BPM a bar lasts about
 * 2.86 seconds, so the 16 bars loop after roughly 46 seconds. Pattern a holds one bass note per
 * chord, while b moves to root and fifth on the quarters.
 */
using SoundForge.Synth;

namespace SoundForge.Music.Songs;

/// <summary>
/// World 2: A minor with the raised seventh (G#) of the E chord for an eerie pull, a slow
/// tune in long notes and a strong echo like a voice in a cavern.
/// </summary>
public static class CaveSong
{
    public static Song Create()
    {
        // Bars may differ in token count because each is divided on its own: four tokens are
        // quarters, and the eight in bar 7 are eighths.
        var a = new Pattern(
            "Am | Fmaj7 | Dm7 | E | Am | Fmaj7 | G | E",
            "E5 - A5 B5 | C6 - - A5 | F5 - E5 D5 | G#5 - - E5 |" +
            "A5 - C6 B5 | A5 - - F5 | G5 - - F5 E5 - D5 - | E5 - - .")
        {
            Bass = BassStyle.Held,
            Arp = ArpStyle.Broken8,
            Drums = ["k.........k.....", "........s.......", "......h.......h."],
        };
        // The tom row is longer than a bar and repeats at its own length, so the tom is heard less
        // often than the rows above it.
        var b = new Pattern(
            "Dm | Am | F | E | Dm | Am | Bm7b5 | E",
            "D6 - C6 - A5 - F5 - | E5 - - - A5 - - - | C6 - B5 - A5 - F5 - | G#5 - - - B5 - - - |" +
            "F5 - A5 - D6 - E6 - | C6 - - - B5 - A5 - | D6 - B5 - F5 - A5 - | G#5 - - - E5 - - -")
        {
            Bass = BassStyle.RootFifth,
            Arp = ArpStyle.Broken8,
            Drums = ["k.........k.....", "....s.......s...", "..h...h...h...h.", "t..............................."],
        };

        return new Song("cave", 84, new Dictionary<string, Pattern> { ["a"] = a, ["b"] = b }, ["a", "b"])
        {
            // Lead and arpeggio both feed the echo. With feedback 0.5 and mix 0.45 the first
            // repeat comes back at 0.225 of the note's level, the next at 0.1125.
            Lead = new Voice(new() { Wave = Waveform.Square, Duty = 0.5, Envelope = new(0.02, 0.3, 0.5, 0.25), LowPassStart = 1500, VibratoDepth = 0.22, VibratoRate = 4.5, VibratoDelay = 0.25 }, 0.32, 0.95, Echo: true) { Octave = 5 },
            Bass = new Voice(new() { Wave = Waveform.Triangle, Envelope = new(0.01, 0.5, 0.6, 0.2) }, 0.6, 0.95) { Octave = 2 },
            Arp = new Voice(new() { Wave = Waveform.Triangle, Envelope = new(0.004, 0.25, 0.15, 0.15) }, 0.2, 0.9, Echo: true) { Octave = 4 },
            DrumGain = 0.3,
            EchoSixteenths = 3,
            EchoFeedback = 0.5,
            EchoMix = 0.45,
        };
    }
}
