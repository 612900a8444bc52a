namespace WorldForge.Ui;

/// <summary>Colours of a bevelled frame: rim light/mid/dark and the inner fill with its shade.</summary>
internal sealed record FrameStyle(byte RimLight, byte Rim, byte RimDark, byte Fill, byte FillShade, byte? Stud = null);
