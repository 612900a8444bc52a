namespace WorldForge.Backgrounds;

/// <summary>Three horizontally tiling layers, back to front.</summary>
internal sealed record ParallaxSet(Canvas Far, Canvas Middle, Canvas Near, Canvas? Extra = null, string? ExtraName = null);
