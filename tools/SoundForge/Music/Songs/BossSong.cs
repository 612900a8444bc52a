/*
 * Builds the boss song from two written patterns and a variant of the first, played a, b, a2. That
 * makes 24 bars of 240 / 168 = 1.43 seconds, a loop of about 34 seconds. Arranger expands the text
 * lines into notes, and the voices set here decide how those notes sound.
 */
using SoundForge.Synth;

namespace SoundForge.Music.Songs;

/// <summary>
/// Boss fights: C minor at 168 BPM, the flat-second Db chord and a diminished seventh keep
/// it from ever settling; busy hats and a sixteenth arpeggio add urgency.
/// </summary>
public static class BossSong
{
    public static Song Create()
    {
        // No Arp is set, so the pattern gets the default, Up16.
        var a = new Pattern(
            "Cm | Cm | Ab | G | Cm | Cm | Db | G7",
            "C5 . C5 . Eb5 - D5 C5 | G5 - - - F#5 - G5 - | Ab5 - G5 - F5 - Eb5 - | D5 - - - B4 - D5 - |" +
            "C5 . C5 . Eb5 - G5 - | C6 - - - B5 - G5 - | Ab5 - F5 - Db5 - F5 - | B4 - D5 - F5 - D5 -")
        {
            Bass = BassStyle.Octaves,
            Drums = ["k...k...k...k...", "....s.......s...", "hhhhhhhhhhhhhhhh"],
        };
        // Most lead bars group their eighths 3 + 3 + 2, against the even quarters of the kick.
        var b = new Pattern(
            "Fm | Cm | Fm | G | Ab | Bdim7 | Cm | G",
            "F5 - - Ab5 - - C6 - | Eb6 - - D6 - - C6 - | Ab5 - - C6 - - F6 - | D6 - - B5 - - G5 - |" +
            "C6 - - Eb6 - - Ab5 - | F5 - - Ab5 - - B5 - | C6 - - G5 - - Eb5 - | D5 - B4 - D5 - G5 -")
        {
            Bass = BassStyle.Gallop,
            Drums = ["k...k...k...k.k.", "....s.......s..s", "h.hhh.hhh.hhh.hh", "c..............................................................."],
        };
        // The copy keeps chords, lead text and bass, and sounds the tune 12 semitones higher.
        // Drums is replaced as a whole, so unchanged rows must be repeated.
        var a2 = a with
        {
            LeadTranspose = 12,
            Drums = ["k...k...k...k...", "....s.......s.ss", "hhhhhhhhhhhhhhhh"],
        };

        return new Song("boss", 168, new Dictionary<string, Pattern> { ["a"] = a, ["b"] = b, ["a2"] = a2 }, ["a", "b", "a2"])
        {
            // Only the lead feeds the echo, which repeats after three sixteenths, about 0.27
            // seconds at this tempo.
            Lead = new Voice(new() { Wave = Waveform.Square, Duty = 0.5, Envelope = new(0.002, 0.08, 0.55, 0.04), LowPassStart = 3200, VibratoDepth = 0.25, VibratoRate = 7, VibratoDelay = 0.1 }, 0.26, 0.8, Echo: true) { Octave = 5 },
            Bass = new Voice(new() { Wave = Waveform.Saw, Envelope = new(0.002, 0.08, 0.5, 0.02), LowPassStart = 800 }, 0.4, 0.75) { Octave = 2 },
            Arp = new Voice(new() { Wave = Waveform.Square, Duty = 0.125, Envelope = new(0.002, 0.04, 0.15, 0.02), LowPassStart = 2800 }, 0.08, 0.7) { Octave = 4 },
            DrumGain = 0.55,
            EchoSixteenths = 3,
            EchoFeedback = 0.2,
            EchoMix = 0.18,
        };
    }
}
