namespace WorldForge.Tiles;

/// <summary>Colours of a one-way ledge: a plank or slab six pixels thick with a bracket below.</summary>
internal sealed record LedgeStyle(int Light, int Mid, int Dark, int Grain, int Accent, bool Vines);
