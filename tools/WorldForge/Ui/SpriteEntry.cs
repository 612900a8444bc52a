namespace WorldForge.Ui;

/// <summary>One named image destined for a sheet; Border is (left, top, right, bottom) for 9-slice frames.</summary>
internal sealed record SpriteEntry(string Name, Canvas Image, int[]? Border = null, double PivotX = 0.5, double PivotY = 0.5);
