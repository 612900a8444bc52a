/*
 * Holds a song's patterns, playing order, voices and mix settings, from which SongRenderer works
 * out the loop.
 */
namespace SoundForge.Music;

public sealed record Song(string Name, double Bpm, IReadOnlyDictionary<string, Pattern> Patterns, IReadOnlyList<string> Order)
{
    public required Voice Lead { get; init; }
    public required Voice Bass { get; init; }
    public required Voice Arp { get; init; }
    public double DrumGain { get; init; } = 0.5;

    /// <summary>Fraction of a sixteenth by which off-beat sixteenths are late.</summary>
    public double Swing { get; init; }

    public double EchoSixteenths { get; init; } = 3;
    public double EchoFeedback { get; init; } = 0.35;
    public double EchoMix { get; init; } = 0.3;

    /// <summary>
    /// A pattern counts once for each time Order names it.
    /// </summary>
    public int Bars => Order.Sum(name => Patterns[name].Bars);

    /// <summary>
    /// Four beats to the bar: 96 BPM gives 2.5 seconds.
    /// </summary>
    public double BarSeconds => 4 * 60 / Bpm;
}
