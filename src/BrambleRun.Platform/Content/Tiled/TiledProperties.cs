using System.Collections;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// The custom properties of one map, layer, tileset, tile or object, in file order. Lists are short,
/// so lookups are a linear scan rather than a dictionary per owner.
/// </summary>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    public static readonly TiledProperties Empty = new([], "", "");

    private readonly TiledProperty[] items;

    internal TiledProperties(TiledProperty[] items, string file, string owner)
    {
        this.items = items;
        File = file;
        Owner = owner;
    }

    public string File { get; }

    public string Owner { get; }

    public int Count => items.Length;

    public TiledProperty this[int index] => items[index];

    public TiledProperty? Find(string name)
    {
        foreach (TiledProperty property in items)
        {
            if (property.Name == name)
            {
                return property;
            }
        }

        return null;
    }

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>A property the content must define; its absence is a content error.</summary>
    public TiledProperty Get(string name) =>
        Find(name) ?? throw new ContentException(File, Owner, $"missing property '{name}'");

    public string GetString(string name, string fallback) => Find(name)?.AsString() ?? fallback;

    public int GetInt(string name, int fallback) => Find(name)?.AsInt() ?? fallback;

    public float GetFloat(string name, float fallback) => Find(name)?.AsFloat() ?? fallback;

    public bool GetBool(string name, bool fallback) => Find(name)?.AsBool() ?? fallback;

    public IEnumerator<TiledProperty> GetEnumerator() => ((IEnumerable<TiledProperty>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>Template properties overlaid by an instance's: same name means the instance's value.</summary>
    internal static TiledProperties Merge(TiledProperties template, TiledProperties instance)
    {
        if (template.Count == 0)
        {
            return instance;
        }

        if (instance.Count == 0)
        {
            return template;
        }

        var merged = new List<TiledProperty>(template.Count + instance.Count);
        foreach (TiledProperty property in template.items)
        {
            merged.Add(instance.Find(property.Name) ?? property);
        }

        foreach (TiledProperty property in instance.items)
        {
            if (!template.Contains(property.Name))
            {
                merged.Add(property);
            }
        }

        return new TiledProperties([.. merged], instance.File, instance.Owner);
    }
}
