
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// An object from an object layer or a tile's collision group, with its template (if any) already
/// merged in. Coordinates are pixels, y down; a tile object's (X, Y) is its bottom-left corner.
/// </summary>
public sealed class TiledObject
{
    public int Id { get; internal init; }

    public string Name { get; internal init; } = "";

    /// <summary>From "type" (up to 1.8) or "class" (1.9+).</summary>
    public string Class { get; internal init; } = "";

    public float X { get; internal init; }

    public float Y { get; internal init; }

    public float Width { get; internal init; }

    public float Height { get; internal init; }

    /// <summary>Degrees clockwise around (X, Y).</summary>
    public float Rotation { get; internal init; }

    public bool Visible { get; internal init; } = true;

    /// <summary>Raw map gid including flip flags; 0 when this is not a tile object.</summary>
    public uint Gid { get; internal init; }

    public bool IsPoint { get; internal init; }

    public bool IsEllipse { get; internal init; }

    /// <summary>Text objects carry no gameplay data; they are flagged so scenes can skip them.</summary>
    public bool IsText { get; internal init; }

    /// <summary>Closed outline relative to (X, Y), or null when the object is not a polygon.</summary>
    public IReadOnlyList<Vector2>? Polygon { get; internal init; }

    /// <summary>Open path relative to (X, Y), or null when the object is not a polyline.</summary>
    public IReadOnlyList<Vector2>? Polyline { get; internal init; }

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>Resolved path of the .tj template this object instantiates, or "".</summary>
    public string Template { get; internal init; } = "";

    public bool IsTile => Gid != 0;

    public TiledGid Tile => TiledGid.Decode(Gid);

    public override string ToString() => TiledPlace.Object(Id, Name);
}
