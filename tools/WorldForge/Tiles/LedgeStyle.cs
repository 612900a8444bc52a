namespace WorldForge.Tiles;

/// <summary>Colours of a one-way ledge: a plank or slab six pixels thick with a bracket below.</summary>
internal sealed record LedgeStyle(byte Light, byte Mid, byte Dark, byte Grain, byte Accent, bool Vines);
