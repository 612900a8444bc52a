namespace BrambleRun.Platform.Content.Tiled;

/// <summary>A pixel rectangle inside an image.</summary>
public readonly record struct TiledRect(int X, int Y, int Width, int Height);
