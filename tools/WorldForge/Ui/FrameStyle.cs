namespace WorldForge.Ui;

/// <summary>Colours of a bevelled frame: rim light/mid/dark and the inner fill with its shade.</summary>
internal sealed record FrameStyle(int RimLight, int Rim, int RimDark, int Fill, int FillShade, int? Stud = null);
