/*
 * Holds frame names rather than images, so several clips can share a frame.
 */
namespace SpriteForge.Core;

public sealed record Clip(string Name, IReadOnlyList<string> Frames, double Fps, bool Loop);
