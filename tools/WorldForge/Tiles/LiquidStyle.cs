namespace WorldForge.Tiles;

/// <summary>Colours of a liquid from its crest to its depths.</summary>
internal sealed record LiquidStyle(string Kind, int Crest, int Light, int Mid, int Deep, int Sparkle);
