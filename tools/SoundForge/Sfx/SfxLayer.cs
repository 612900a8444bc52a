using SoundForge.Synth;

namespace SoundForge.Sfx;

/// <summary>
/// One voice of a sound effect. A preset stacks a few of these (a tone plus a noise burst, say).
/// Frequencies slide exponentially from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="SlideTime"/>, because linear slides sound like they speed up at the top.
/// </summary>
public sealed record SfxLayer
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public double Duty { get; init; } = 0.5;
    public double DutyEnd { get; init; } = double.NaN;
    public double StartHz { get; init; } = 440;
    public double EndHz { get; init; } = double.NaN;
    public double SlideTime { get; init; }

    /// <summary>Semitone offsets stepped through every <see cref="ArpStep"/> seconds.</summary>
    public IReadOnlyList<double> Arpeggio { get; init; } = [];
    public double ArpStep { get; init; } = 0.05;
    public bool ArpLoop { get; init; }

    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 6;

    /// <summary>Vibrato fades in after this many seconds, as a singer would let a long note bloom.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Square tremolo chops the sound into pulses, e.g. for alarms and ticks.</summary>
    public double TremoloRate { get; init; }
    public double TremoloDepth { get; init; }

    public Adsr Envelope { get; init; } = new(0.002, 0.1, 0.0, 0.05);
    public double Gate { get; init; } = 0.1;
    public double Delay { get; init; }
    public double Gain { get; init; } = 1;

    public double LowPassStart { get; init; } = double.NaN;
    public double LowPassEnd { get; init; } = double.NaN;
    public double Resonance { get; init; }
    public double HighPass { get; init; } = double.NaN;
    public uint Seed { get; init; } = 7;

    public double End => Delay + Envelope.Length(Gate);
}
