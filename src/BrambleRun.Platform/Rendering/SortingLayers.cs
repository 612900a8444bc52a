using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// The sorting layers of project.json (<c>"sortingLayers": ["Background", "Default", "Foreground"]</c>), back to
/// front. "Default" is always there (first, unless the list places it). A name that is not listed draws with
/// "Default" and is reported once.
/// </summary>
public sealed class SortingLayers
{
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly int defaultIndex;

    /// <summary>Creates the table from names listed back to front.</summary>
    public SortingLayers(IReadOnlyList<string> names)
    {
        for (var i = 0; i < names.Count; i++)
        {
            indices.TryAdd(names[i], i);
        }

        if (!indices.TryGetValue("Default", out defaultIndex))
        {
            // Unlisted "Default" goes first so plain sprites stay behind every named layer.
            var shifted = new Dictionary<string, int>(StringComparer.Ordinal) { ["Default"] = 0 };
            foreach (var (name, index) in indices)
            {
                shifted[name] = index + 1;
            }

            indices = shifted;
            defaultIndex = 0;
        }
    }

    /// <summary>Names in draw order.</summary>
    public IEnumerable<string> Names => indices.OrderBy(p => p.Value).Select(p => p.Key);

    /// <summary>Reads the "sortingLayers" list of project.json (only "Default" when absent).</summary>
    public static SortingLayers From(ProjectSettings settings)
    {
        if (!settings.Sections.TryGetValue("sortingLayers", out var list))
        {
            return new SortingLayers(["Default"]);
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException("project.json", "sortingLayers", "expected a list of layer names, back to front");
        }

        var names = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new ContentException("project.json", "sortingLayers", "layer names must be strings");
            if (names.Contains(name))
            {
                throw new ContentException("project.json", "sortingLayers", $"'{name}' is listed twice");
            }

            names.Add(name);
        }

        return new SortingLayers(names);
    }

    /// <summary>Draw position of a layer name; unknown names (logged once through <paramref name="report"/>) draw as "Default".</summary>
    public int IndexOf(string? name, Action<string>? report = null)
    {
        if (name != null && indices.TryGetValue(name, out var index))
        {
            return index;
        }

        if (report != null && reported.Add(name ?? string.Empty))
        {
            report($"Sorting layer '{name}' is not listed in project.json \"sortingLayers\"; drawing it as Default.");
        }

        return defaultIndex;
    }
}
