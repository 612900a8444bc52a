namespace BrambleRun.Platform.Content.Tiled;

public sealed class TiledObjectLayer : TiledLayer
{
    public IReadOnlyList<TiledObject> Objects { get; internal init; } = [];

    /// <summary>"topdown" (sort by y) or "index" (file order).</summary>
    public string DrawOrder { get; internal init; } = "topdown";
}
