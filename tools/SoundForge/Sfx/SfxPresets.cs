/*
 * Holds the effects purely as data: a list of presets, each a name and a stack of layers, with no
 * rendering here. Program walks the list in order, passes each preset to SfxBuilder and builds the
 * output path from its name. A row states only what differs from the defaults in SfxLayer and
 * SfxPreset, so changing a default there alters the rows here that leave the property out. A new
 * entry needs no registration elsewhere: the next full run renders it and lists it in the
 * manifest.
 */
using SoundForge.Synth;

namespace SoundForge.Sfx;

/// <summary>
/// Every sound effect of the game. Pitches sit mostly between 200 Hz and 2 kHz so the sounds
/// stay pleasant when heard thousands of times; each family (player, enemy, pickup, UI) has
/// its own timbre so the player can tell them apart without looking.
/// </summary>
public static class SfxPresets
{
    /// <summary>
    /// Short aliases keep each layer on one row of the table. Square is also the default Wave of
    /// SfxLayer, so a row without Wave would be a square voice. Each square row sets its own Duty,
    /// from 0.2 to 0.5: at 0.5 the wave has only odd harmonics and sounds hollow, while a narrower
    /// pulse adds even ones and sounds thinner and more nasal. Only "jump" also sets DutyEnd,
    /// moving from 0.25 to 0.5. Each square row has a LowPassStart too, which tames the bright
    /// upper harmonics; a new row without one would stand out as harsher.
    /// </summary>
    private const Waveform Sq = Waveform.Square;
    /// <summary>
    /// Triangle harmonics fall off quickly, and no triangle row sets a filter. Short downward
    /// slides give the thumps, such as 170 to 60 Hz in "land". Elsewhere a triangle doubles a
    /// square voice: at the same pitch in "health_pickup" and "spring", and an octave below in
    /// "checkpoint" (392 under 784 Hz) and "game_over" (196 under 392 Hz). Such pairs repeat the
    /// same Arpeggio and ArpStep, or the same slide and vibrato, so change both rows together or
    /// the two voices drift apart in pitch.
    /// </summary>
    private const Waveform Tri = Waveform.Triangle;
    /// <summary>
    /// Used by one layer, the second voice of "time_up". Its 441.5 Hz is deliberately not half of
    /// the square's 880 Hz: the saw's second harmonic lies at 883 Hz, 3 Hz above the square, so the
    /// two beat against each other at the first note. Rounding it to 440 would remove that
    /// roughness. Both voices share the same Arpeggio and ArpStep, which keeps the ratio between
    /// them constant from note to note.
    /// </summary>
    private const Waveform Saw = Waveform.Saw;
    /// <summary>
    /// Used for three rising slides: "treasure_pop", "fish_leap" and "spawn". In "spawn" the sine
    /// repeats the square's 330 to 1200 Hz slide over 0.35 s but without its arpeggio, so it
    /// carries the plain glide under the stepping notes; retune both rows together.
    /// </summary>
    private const Waveform Sine = Waveform.Sine;
    /// <summary>
    /// Noise rows take their colour from StartHz and from the filters. The StartHz of 44100 equals
    /// LevelTargets.SampleRate but is written out as a number, so it does not follow a change of
    /// that constant. Seed matters when a preset has several noise layers: rows that leave it out
    /// share the default 7, and each such preset gives its noise layers different seeds, for
    /// example 7, 21 and 22 in "boss_dead". Keep them different, or two layers may draw on the same
    /// random sequence instead of sounding independent.
    /// </summary>
    private const Waveform Noise = Waveform.Noise;

    /// <summary>
    /// Names must be unique and valid in a file name, since a repeated one would overwrite the
    /// earlier WAV. Gain only balances layers within a preset, because SfxBuilder sets the final
    /// level afterwards. Arpeggio values are semitones from StartHz: in "coin", 5 turns 988 Hz into
    /// 988 * 2^(5/12), about 1319 Hz, after 0.07 s. Delays line layers up: in "monster_drop" the
    /// thump and noise start at 0.25 s, just as the falling slide ends, and in "game_finish" Delay
    /// 0.22 plus Gate 0.88 matches the other layers' Gate of 1.1. Change such timings together.
    /// </summary>
    public static IReadOnlyList<SfxPreset> All { get; } =
    [
        // --- Player movement: light square blips, upward for effort, downward for impact.
        new("jump", [
            new() { Wave = Sq, Duty = 0.25, DutyEnd = 0.5, StartHz = 300, EndHz = 640, SlideTime = 0.11, Envelope = new(0.002, 0.16, 0, 0.05), Gate = 0.14, LowPassStart = 6000 },
        ]),
        new("land", [
            new() { Wave = Tri, StartHz = 170, EndHz = 60, SlideTime = 0.07, Envelope = new(0.001, 0.08, 0, 0.02), Gate = 0.06 },
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.05, 0, 0.02), Gate = 0.03, LowPassStart = 1400, LowPassEnd = 300, Gain = 0.7 },
        ]),
        new("wall_slide", [
            // 0.6 s loop with a 15 Hz scrape: nine whole cycles, so the rhythm carries over the seam.
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0, 1, 0), LowPassStart = 2600, HighPass = 600, TremoloRate = 15, TremoloDepth = 0.45, Seed = 11 },
            new() { Wave = Noise, StartHz = 2200, Envelope = new(0.001, 0, 1, 0), LowPassStart = 1200, Gain = 0.35, Seed = 12 },
        ]) { LoopLength = 0.6 },
        new("hurt", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 560, EndHz = 190, SlideTime = 0.2, VibratoDepth = 1.2, VibratoRate = 28, Envelope = new(0.002, 0.12, 0.3, 0.08), Gate = 0.14, LowPassStart = 4000 },
            new() { Wave = Noise, StartHz = 9000, Envelope = new(0.001, 0.05, 0, 0.02), Gate = 0.03, Gain = 0.5, LowPassStart = 5000 },
        ]),
        new("dead", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 660, EndHz = 110, SlideTime = 0.75, VibratoDepth = 0.6, VibratoRate = 9, Envelope = new(0.003, 0.3, 0.45, 0.25), Gate = 0.65, LowPassStart = 4500, LowPassEnd = 1200 },
            new() { Wave = Tri, StartHz = 330, EndHz = 55, SlideTime = 0.75, Envelope = new(0.003, 0.2, 0.7, 0.2), Gate = 0.65, Gain = 0.6 },
        ]),

        // --- Player attacks.
        new("melee", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.01, 0.1, 0, 0.03), Gate = 0.06, LowPassStart = 900, LowPassEnd = 5000, Resonance = 0.6, Seed = 3 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 200, EndHz = 90, SlideTime = 0.06, Envelope = new(0.002, 0.06, 0, 0.02), Gate = 0.04, Gain = 0.45, Delay = 0.03, LowPassStart = 2000 },
        ]),
        new("shoot", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 1250, EndHz = 320, SlideTime = 0.11, Envelope = new(0.001, 0.11, 0, 0.03), Gate = 0.08, LowPassStart = 7000 },
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.03, 0, 0.01), Gate = 0.02, HighPass = 3000, Gain = 0.35 },
        ]),
        new("bullet_hit_enemy", [
            new() { Wave = Noise, StartHz = 7000, Envelope = new(0.001, 0.08, 0, 0.02), Gate = 0.04, LowPassStart = 5000, LowPassEnd = 1200 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 420, EndHz = 150, SlideTime = 0.08, Envelope = new(0.001, 0.08, 0, 0.02), Gate = 0.05, Gain = 0.6, LowPassStart = 3000 },
        ]),
        new("bullet_hit_wall", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.04, 0, 0.01), Gate = 0.02, HighPass = 1500, LowPassStart = 7000 },
            new() { Wave = Tri, StartHz = 1900, EndHz = 1450, SlideTime = 0.12, Envelope = new(0.001, 0.12, 0, 0.02), Gate = 0.05, Gain = 0.45 },
        ]),

        // --- Enemies: nasal squeaks and puffs, distinct from the player's clean squares.
        new("enemy_hurt", [
            new() { Wave = Sq, Duty = 0.2, StartHz = 900, EndHz = 480, SlideTime = 0.09, Envelope = new(0.001, 0.11, 0, 0.04), Gate = 0.07, LowPassStart = 5000 },
            new() { Wave = Noise, StartHz = 12000, Envelope = new(0.001, 0.04, 0, 0.01), Gate = 0.02, Gain = 0.4, LowPassStart = 6000 },
        ]),
        new("enemy_dead", [
            new() { Wave = Sq, Duty = 0.3, StartHz = 620, EndHz = 90, SlideTime = 0.25, Envelope = new(0.002, 0.2, 0.3, 0.08), Gate = 0.18, LowPassStart = 3500, LowPassEnd = 900 },
            new() { Wave = Noise, StartHz = 4000, Envelope = new(0.004, 0.25, 0, 0.05), Gate = 0.12, LowPassStart = 3000, LowPassEnd = 400, Gain = 0.8, Delay = 0.04 },
        ]),
        new("stomp", [
            new() { Wave = Tri, StartHz = 240, EndHz = 70, SlideTime = 0.08, Envelope = new(0.001, 0.09, 0, 0.02), Gate = 0.06 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 520, Arpeggio = [0, 7, 12], ArpStep = 0.035, Envelope = new(0.002, 0.12, 0.3, 0.04), Gate = 0.1, Delay = 0.02, Gain = 0.55, LowPassStart = 5000 },
        ]),

        // --- Pickups: bright major intervals, each with its own shape.
        new("coin", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 988, Arpeggio = [0, 5], ArpStep = 0.07, Envelope = new(0.001, 0.32, 0, 0.05), Gate = 0.3, LowPassStart = 6000 },
        ]),
        new("bullet_pickup", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.025, 0, 0.01), Gate = 0.01, HighPass = 2500, Gain = 0.8 },
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.03, 0, 0.01), Gate = 0.01, HighPass = 1800, Gain = 0.8, Delay = 0.07, Seed = 9 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 660, EndHz = 990, SlideTime = 0.08, Envelope = new(0.002, 0.12, 0.2, 0.05), Gate = 0.1, Delay = 0.1, Gain = 0.8, LowPassStart = 6000 },
        ]),
        new("health_pickup", [
            new() { Wave = Tri, StartHz = 523.25, Arpeggio = [0, 4, 7, 12], ArpStep = 0.07, VibratoDepth = 0.15, VibratoRate = 6, Envelope = new(0.004, 0.3, 0.5, 0.15), Gate = 0.35 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 523.25, Arpeggio = [0, 4, 7, 12], ArpStep = 0.07, Envelope = new(0.004, 0.3, 0.3, 0.15), Gate = 0.35, Gain = 0.35, LowPassStart = 3000 },
        ]),
        new("point_item", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 784, Arpeggio = [0, 4, 7, 12, 16], ArpStep = 0.04, Envelope = new(0.001, 0.28, 0, 0.05), Gate = 0.26, LowPassStart = 7000 },
            new() { Wave = Tri, StartHz = 784, Arpeggio = [12, 16, 19], ArpStep = 0.05, Envelope = new(0.002, 0.2, 0, 0.05), Gate = 0.12, Delay = 0.1, Gain = 0.45 },
        ]),

        // --- Blocks and treasure.
        new("block_hit", [
            new() { Wave = Tri, StartHz = 190, EndHz = 120, SlideTime = 0.07, Envelope = new(0.001, 0.09, 0, 0.02), Gate = 0.05 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 230, Envelope = new(0.001, 0.05, 0, 0.02), Gate = 0.03, Gain = 0.4, LowPassStart = 1800 },
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.03, 0, 0.01), Gate = 0.02, LowPassStart = 1800, Gain = 0.5 },
        ]),
        new("block_break", [
            new() { Wave = Noise, StartHz = 6000, Envelope = new(0.001, 0.28, 0, 0.06), Gate = 0.1, LowPassStart = 4500, LowPassEnd = 600 },
            new() { Wave = Noise, StartHz = 2500, Envelope = new(0.001, 0.1, 0, 0.03), Gate = 0.04, Delay = 0.06, Gain = 0.7, Seed = 5 },
            new() { Wave = Tri, StartHz = 160, EndHz = 50, SlideTime = 0.1, Envelope = new(0.001, 0.1, 0, 0.02), Gate = 0.05, Gain = 0.8 },
        ]),
        new("treasure_pop", [
            new() { Wave = Sine, StartHz = 300, EndHz = 900, SlideTime = 0.07, Envelope = new(0.002, 0.08, 0, 0.02), Gate = 0.05 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 1046.5, Arpeggio = [0, 7, 12], ArpStep = 0.045, Envelope = new(0.002, 0.2, 0.2, 0.06), Gate = 0.14, Delay = 0.06, Gain = 0.7, LowPassStart = 6000 },
        ]),
        new("spring", [
            new() { Wave = Tri, StartHz = 190, EndHz = 620, SlideTime = 0.12, VibratoDepth = 1.5, VibratoRate = 17, Envelope = new(0.002, 0.35, 0.1, 0.08), Gate = 0.28 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 190, EndHz = 620, SlideTime = 0.12, VibratoDepth = 1.5, VibratoRate = 17, Envelope = new(0.002, 0.2, 0, 0.05), Gate = 0.15, Gain = 0.3, LowPassStart = 2500 },
        ]),
        new("checkpoint", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 784, Arpeggio = [0, 4, 7, 12], ArpStep = 0.08, VibratoDepth = 0.12, VibratoRate = 6, Envelope = new(0.003, 0.3, 0.45, 0.2), Gate = 0.5, LowPassStart = 5000 },
            new() { Wave = Tri, StartHz = 392, Arpeggio = [0, 4, 7, 12], ArpStep = 0.08, Envelope = new(0.003, 0.3, 0.5, 0.2), Gate = 0.5, Gain = 0.6 },
        ]),

        // --- Timer.
        new("time_low", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 1046.5, Envelope = new(0.002, 0.08, 0.25, 0.03), Gate = 0.09, LowPassStart = 4000 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 1046.5, Envelope = new(0.002, 0.08, 0.25, 0.03), Gate = 0.09, Delay = 0.17, LowPassStart = 4000 },
        ]),
        new("time_up", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 880, Arpeggio = [0, -4, -9], ArpStep = 0.16, Envelope = new(0.003, 0.14, 0.3, 0.15), Gate = 0.5, LowPassStart = 3500 },
            new() { Wave = Saw, StartHz = 441.5, Arpeggio = [0, -4, -9], ArpStep = 0.16, Envelope = new(0.003, 0.14, 0.3, 0.15), Gate = 0.5, Gain = 0.35, LowPassStart = 2000 },
        ]),

        // --- Level results: short jingles.
        new("game_finish", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 523.25, Arpeggio = [0, 4, 7, 12, 7, 12], ArpStep = 0.11, VibratoDepth = 0.15, VibratoRate = 6, Envelope = new(0.003, 0.4, 0.55, 0.35), Gate = 1.1, LowPassStart = 5000 },
            new() { Wave = Tri, StartHz = 130.8, Arpeggio = [0, 0, 7, 7, 5, 12], ArpStep = 0.11, Envelope = new(0.003, 0.3, 0.7, 0.35), Gate = 1.1, Gain = 0.8 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 659.25, Arpeggio = [0, 3, 8], ArpStep = 0.22, Envelope = new(0.003, 0.4, 0.4, 0.35), Gate = 0.88, Delay = 0.22, Gain = 0.3, LowPassStart = 3000 },
        ]),
        new("game_over", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 392, Arpeggio = [0, -1, -2, -3], ArpStep = 0.3, VibratoDepth = 0.25, VibratoRate = 5, Envelope = new(0.005, 0.3, 0.6, 0.4), Gate = 1.3, LowPassStart = 2500 },
            new() { Wave = Tri, StartHz = 196, Arpeggio = [0, -1, -2, -3], ArpStep = 0.3, Envelope = new(0.005, 0.3, 0.7, 0.4), Gate = 1.3, Gain = 0.8 },
        ]),

        // --- Shop and UI.
        new("click", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 1500, Envelope = new(0.0005, 0.015, 0, 0.005), Gate = 0.008, LowPassStart = 5000 },
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.0005, 0.008, 0, 0.003), Gate = 0.004, HighPass = 3000, Gain = 0.5 },
        ]) { Loudness = LoudnessClass.Click },
        new("bought", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.001, 0.04, 0, 0.01), Gate = 0.02, HighPass = 2000, Gain = 0.6 },
            new() { Wave = Sq, Duty = 0.25, StartHz = 1046.5, Arpeggio = [0, 4, 7, 12], ArpStep = 0.05, Envelope = new(0.002, 0.3, 0.25, 0.1), Gate = 0.25, Delay = 0.03, LowPassStart = 6000 },
            new() { Wave = Tri, StartHz = 523.25, Arpeggio = [0, 7, 12], ArpStep = 0.07, Envelope = new(0.002, 0.25, 0.2, 0.1), Gate = 0.25, Delay = 0.03, Gain = 0.5 },
        ]),
        new("not_enough_coins", [
            new() { Wave = Sq, Duty = 0.3, StartHz = 155, Envelope = new(0.003, 0.09, 0.3, 0.03), Gate = 0.09, LowPassStart = 1600 },
            new() { Wave = Sq, Duty = 0.3, StartHz = 146, Envelope = new(0.003, 0.12, 0.3, 0.05), Gate = 0.12, Delay = 0.15, LowPassStart = 1600 },
        ]),

        // --- Bosses.
        new("boss_hit", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 320, EndHz = 90, SlideTime = 0.15, Envelope = new(0.001, 0.15, 0.2, 0.05), Gate = 0.1, LowPassStart = 2500 },
            new() { Wave = Noise, StartHz = 5000, Envelope = new(0.001, 0.2, 0, 0.05), Gate = 0.08, LowPassStart = 3500, LowPassEnd = 500, Gain = 0.8 },
            new() { Wave = Tri, StartHz = 90, EndHz = 40, SlideTime = 0.15, Envelope = new(0.001, 0.18, 0, 0.04), Gate = 0.1, Gain = 0.8 },
        ]),
        new("boss_dead", [
            new() { Wave = Noise, StartHz = 4000, EndHz = 700, SlideTime = 1.4, Envelope = new(0.005, 1.2, 0.2, 0.4), Gate = 1.1, LowPassStart = 5000, LowPassEnd = 250 },
            new() { Wave = Sq, Duty = 0.5, StartHz = 420, EndHz = 40, SlideTime = 1.3, VibratoDepth = 0.8, VibratoRate = 7, Envelope = new(0.005, 0.8, 0.3, 0.4), Gate = 1.0, Gain = 0.5, LowPassStart = 2500, LowPassEnd = 400 },
            new() { Wave = Noise, StartHz = 3000, Envelope = new(0.001, 0.2, 0, 0.05), Gate = 0.05, Delay = 0.35, LowPassStart = 3000, Gain = 0.7, Seed = 21 },
            new() { Wave = Noise, StartHz = 2500, Envelope = new(0.001, 0.25, 0, 0.05), Gate = 0.05, Delay = 0.7, LowPassStart = 2500, Gain = 0.6, Seed = 22 },
        ]),

        // --- Hazards and level events.
        new("flame_burst", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.04, 0.25, 0.4, 0.2), Gate = 0.3, LowPassStart = 600, LowPassEnd = 2800, Resonance = 0.35, Seed = 31 },
            new() { Wave = Noise, StartHz = 1200, Envelope = new(0.03, 0.3, 0.3, 0.2), Gate = 0.3, LowPassStart = 700, Gain = 0.6, Seed = 32 },
        ]),
        new("stone_throw", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.02, 0.12, 0, 0.03), Gate = 0.1, LowPassStart = 500, LowPassEnd = 2200, Resonance = 0.5, Seed = 41 },
            new() { Wave = Tri, StartHz = 150, EndHz = 95, SlideTime = 0.06, Envelope = new(0.001, 0.07, 0, 0.02), Gate = 0.04, Gain = 0.8 },
        ]),
        new("fish_leap", [
            new() { Wave = Noise, StartHz = 44100, Envelope = new(0.003, 0.28, 0, 0.05), Gate = 0.08, HighPass = 900, LowPassStart = 8000, LowPassEnd = 1500, Seed = 51 },
            new() { Wave = Sine, StartHz = 380, EndHz = 950, SlideTime = 0.08, Envelope = new(0.002, 0.09, 0, 0.02), Gate = 0.06, Gain = 0.7 },
        ]),
        new("monster_drop", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 900, EndHz = 220, SlideTime = 0.25, Envelope = new(0.003, 0.1, 0.6, 0.03), Gate = 0.22, Gain = 0.5, LowPassStart = 3000 },
            new() { Wave = Tri, StartHz = 130, EndHz = 40, SlideTime = 0.1, Envelope = new(0.001, 0.15, 0, 0.04), Gate = 0.08, Delay = 0.25 },
            new() { Wave = Noise, StartHz = 3000, Envelope = new(0.001, 0.12, 0, 0.04), Gate = 0.05, Delay = 0.25, LowPassStart = 1500, Gain = 0.7, Seed = 61 },
        ]),
        new("spawn", [
            new() { Wave = Sq, Duty = 0.25, StartHz = 330, EndHz = 1200, SlideTime = 0.35, Arpeggio = [0, 7, 12], ArpStep = 0.03, ArpLoop = true, Envelope = new(0.01, 0.35, 0.2, 0.1), Gate = 0.3, LowPassStart = 5000 },
            new() { Wave = Sine, StartHz = 330, EndHz = 1200, SlideTime = 0.35, Envelope = new(0.01, 0.3, 0.2, 0.1), Gate = 0.3, Gain = 0.5 },
        ]),
        new("gate_close", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 120, EndHz = 70, SlideTime = 0.1, Envelope = new(0.001, 0.15, 0, 0.04), Gate = 0.1, LowPassStart = 1500 },
            new() { Wave = Noise, StartHz = 3000, Envelope = new(0.001, 0.35, 0, 0.05), Gate = 0.1, LowPassStart = 2500, LowPassEnd = 300, Gain = 0.8, Seed = 71 },
            new() { Wave = Tri, StartHz = 620, Envelope = new(0.001, 0.5, 0, 0.05), Gate = 0.3, Gain = 0.25 },
            new() { Wave = Tri, StartHz = 883, Envelope = new(0.001, 0.4, 0, 0.05), Gate = 0.25, Gain = 0.18 },
        ]),
        new("score_tick", [
            new() { Wave = Sq, Duty = 0.5, StartHz = 1760, Envelope = new(0.0005, 0.025, 0, 0.005), Gate = 0.015, LowPassStart = 6000 },
        ]) { Loudness = LoudnessClass.Click },
    ];
}
