namespace SoundForge.Music;

/// <summary>
/// A stretch of bars: one chord line drives the bass and arpeggio, the lead is written out,
/// and each drum line is a row of hits ('k' kick, 's' snare, 'h' closed hat, 'o' open hat,
/// 'c' crash, 't' tom, '.' rest) one character per sixteenth, repeated for its own length.
/// </summary>
public sealed record Pattern(string Chords, string Lead)
{
    public BassStyle Bass { get; init; } = BassStyle.RootFifth;
    public ArpStyle Arp { get; init; } = ArpStyle.Up16;
    public IReadOnlyList<string> Drums { get; init; } = [];
    public int LeadTranspose { get; init; }

    public int Bars => LineParser.SplitBars(Chords).Length;
}
