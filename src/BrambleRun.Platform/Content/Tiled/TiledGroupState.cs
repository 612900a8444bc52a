
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>What the enclosing groups pass down to a layer while the layer tree is flattened.</summary>
internal readonly record struct TiledGroupState(
    string Path, Vector2 Offset, float Opacity, bool Visible, Vector2 Parallax, TiledColor Tint)
{
    public static readonly TiledGroupState Root = new("", Vector2.Zero, 1f, true, Vector2.One, TiledColor.White);

    public TiledGroupState Apply(string path, Vector2 offset, float opacity, bool visible, Vector2 parallax, TiledColor tint) =>
        new(path, Offset + offset, Opacity * opacity, Visible && visible, Parallax * parallax, Tint.Multiply(tint));
}
