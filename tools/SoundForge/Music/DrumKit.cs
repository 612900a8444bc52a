/*
 * Maps the characters of a pattern's drum rows to a synth preset and a gain. SongRenderer looks up
 * each hit here, renders its preset on first use within a song and reuses those samples for later
 * hits. A character without an entry makes the renderer throw, so a new drum must be added here
 * before a pattern uses it.
 */
using SoundForge.Sfx;
using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>The noise-channel drums, rendered once per song and dropped in at each hit.</summary>
public static class DrumKit
{
    /// <summary>
    /// Gain sets the balance between drums and is multiplied by the song's DrumGain: at 0.5 the
    /// kick is mixed at 0.5 and the hat at 0.125. The rest character '.' needs no entry because
    /// Arranger drops it.
    /// </summary>
    public static IReadOnlyDictionary<char, (SfxPreset Sound, double Gain)> Hits { get; } = new Dictionary<char, (SfxPreset, double)>
    {
        ['k'] = (new SfxPreset("kick", [
            new() { Wave = Waveform.Sine, StartHz = 160, EndHz = 45, SlideTime = 0.06, Envelope = new(0.001, 0.2, 0, 0.03), Gate = 0.12 },
            new() { Wave = Waveform.Noise, StartHz = 44100, Envelope = new(0.0005, 0.01, 0, 0.005), Gate = 0.004, LowPassStart = 3000, Gain = 0.3 },
        ]), 1.0),
        ['s'] = (new SfxPreset("snare", [
            new() { Wave = Waveform.Noise, StartHz = 44100, Envelope = new(0.001, 0.14, 0, 0.03), Gate = 0.06, HighPass = 900, LowPassStart = 7000, Seed = 3 },
            new() { Wave = Waveform.Triangle, StartHz = 220, EndHz = 160, SlideTime = 0.05, Envelope = new(0.001, 0.07, 0, 0.02), Gate = 0.03, Gain = 0.6 },
        ]), 0.55),
        ['h'] = (new SfxPreset("hat", [
            new() { Wave = Waveform.Noise, StartHz = 44100, Envelope = new(0.0005, 0.03, 0, 0.01), Gate = 0.01, HighPass = 7000, Seed = 5 },
        ]), 0.25),
        ['o'] = (new SfxPreset("open_hat", [
            new() { Wave = Waveform.Noise, StartHz = 44100, Envelope = new(0.001, 0.16, 0, 0.04), Gate = 0.08, HighPass = 6000, Seed = 6 },
        ]), 0.25),
        ['c'] = (new SfxPreset("crash", [
            new() { Wave = Waveform.Noise, StartHz = 44100, Envelope = new(0.001, 0.9, 0, 0.2), Gate = 0.3, HighPass = 4000, LowPassStart = 12000, LowPassEnd = 5000, Seed = 8 },
        ]), 0.3),
        ['t'] = (new SfxPreset("tom", [
            new() { Wave = Waveform.Triangle, StartHz = 190, EndHz = 95, SlideTime = 0.12, Envelope = new(0.001, 0.22, 0, 0.04), Gate = 0.1 },
        ]), 0.7),
    };
}
