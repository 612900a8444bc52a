namespace SpriteForge.Core;

/// <summary>One named picture of a sheet with its pivot (0,0 = bottom-left, y up).</summary>
public sealed record SpriteFrame(string Name, Canvas Image, double PivotX, double PivotY, int[]? Border = null);
