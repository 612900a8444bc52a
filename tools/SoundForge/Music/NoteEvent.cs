namespace SoundForge.Music;

/// <summary>A note placed in bars from the start of its pattern.</summary>
public readonly record struct NoteEvent(double Start, double Length, int Midi);
