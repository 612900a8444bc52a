
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// A drawable layer with its enclosing groups already applied: the offset, opacity, visibility,
/// parallax and tint here are the effective values, so scenes never walk the group tree.
/// </summary>
public abstract class TiledLayer
{
    public int Id { get; private set; }

    public string Name { get; private set; } = "";

    /// <summary>Names of the enclosing groups, outermost first, joined by '/'; "" at top level.</summary>
    public string GroupPath { get; private set; } = "";

    public string Path => GroupPath.Length == 0 ? Name : GroupPath + "/" + Name;

    public string Class { get; private set; } = "";

    public bool Visible { get; private set; } = true;

    public float Opacity { get; private set; } = 1f;

    /// <summary>Pixels.</summary>
    public Vector2 Offset { get; private set; }

    public Vector2 Parallax { get; private set; } = Vector2.One;

    public TiledColor Tint { get; private set; } = TiledColor.White;

    /// <summary>The layer's own properties; group properties are not inherited.</summary>
    public TiledProperties Properties { get; private set; } = TiledProperties.Empty;

    public override string ToString() => TiledPlace.Layer(Path);

    internal TiledLayer Adopt(int id, string name, string groupPath, string cls, in TiledGroupState effective, TiledProperties properties)
    {
        Id = id;
        Name = name;
        GroupPath = groupPath;
        Class = cls;
        Visible = effective.Visible;
        Opacity = effective.Opacity;
        Offset = effective.Offset;
        Parallax = effective.Parallax;
        Tint = effective.Tint;
        Properties = properties;
        return this;
    }
}
