namespace LevelForge;

/// <summary>One map object: a template class placed at a point (or a rectangle when it has a size), in map pixels.</summary>
internal sealed record LevelObject(string Class, string Name, float X, float Y, float Width = 0, float Height = 0)
{
    /// <summary>Object properties written as Tiled properties: name, Tiled type, value.</summary>
    public List<(string Name, string Type, object Value)> Properties { get; } = new();

    /// <summary>Object properties that refer to another object written with it (a path or a point).</summary>
    public List<(string Name, LevelObject Target)> References { get; } = new();

    /// <summary>A polyline's points relative to the object, in map pixels; null for anything else.</summary>
    public List<(float X, float Y)>? Polyline { get; set; }

    public bool IsPoint => Polyline == null && (Width <= 0 || Height <= 0);
}
