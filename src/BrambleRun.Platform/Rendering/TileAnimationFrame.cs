namespace BrambleRun.Platform;

/// <summary>One frame of an animated tile: the local tile id shown and for how long.</summary>
public readonly record struct TileAnimationFrame(int TileId, int DurationMs);
