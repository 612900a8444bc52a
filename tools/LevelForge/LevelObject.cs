namespace LevelForge;

/// <summary>One map object: a template class placed at a point (or a rectangle when it has a size), in map pixels.</summary>
internal sealed record LevelObject(string Class, string Name, float X, float Y, float Width = 0, float Height = 0)
{
    /// <summary>Object properties written as Tiled properties: name, Tiled type, value.</summary>
    public List<(string Name, string Type, object Value)> Properties { get; } = new();

    public bool IsPoint => Width <= 0 || Height <= 0;
}
