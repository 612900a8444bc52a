namespace WorldForge.Tiles;

/// <summary>Colours of a liquid from its crest to its depths.</summary>
internal sealed record LiquidStyle(string Kind, byte Crest, byte Light, byte Mid, byte Deep, byte Sparkle);
