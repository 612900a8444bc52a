namespace BrambleRun.Platform;

/// <summary>A set of layers, one bit per layer index.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>Whether the mask holds the layer index.</summary>
    public bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>A mask of the named layers; an unknown name throws.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var index = Layers.NameToLayer(name);
            if (index < 0)
            {
                throw new ArgumentException($"Unknown layer '{name}'.", nameof(layerNames));
            }

            value |= 1 << index;
        }

        return new LayerMask(value);
    }

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;
}

/// <summary>The project's named layers and tags (from content/project.json).</summary>
public static class Layers
{
    private static string[] names = ["Default"];
    private static string[] tags = ["Untagged", "Player"];

    /// <summary>Layer names by index (up to 32).</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Known tags.</summary>
    public static IReadOnlyList<string> Tags => tags;

    internal static void Configure(IReadOnlyList<string> layerNames, IReadOnlyList<string> tagNames)
    {
        if (layerNames.Count > 32)
        {
            throw new ArgumentException("At most 32 layers.", nameof(layerNames));
        }

        names = layerNames.ToArray();
        tags = tagNames.ToArray();
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>Name of a layer index, or "" when unnamed.</summary>
    public static string LayerToName(int index) => index >= 0 && index < names.Length ? names[index] : string.Empty;
}
