/*
 * Builds the project settings from project.json in one pass through Load, the only way to get an
 * instance. Load copies the top-level members into the section map first, then takes the layer and
 * tag lists from that map, so both lists also stay readable as raw sections. Without the file, or
 * without one of the lists, the built-in names stand. A malformed list stops loading with a
 * ContentException that names the member.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content;

/// <summary>Project-wide settings from content/project.json: layers, tags and the raw sections other systems read.</summary>
public sealed class ProjectSettings
{
    internal const string FileName = "project.json";

    private ProjectSettings(List<string> layers, List<string> tags, Dictionary<string, JsonElement> sections)
    {
        Layers = layers;
        Tags = tags;
        Sections = sections;
    }

    /// <summary>Layer names by index.</summary>
    public IReadOnlyList<string> Layers { get; }

    /// <summary>Tag names.</summary>
    public IReadOnlyList<string> Tags { get; }

    /// <summary>Every top-level member of the file (physics reads "physics", the host reads "window", ...).</summary>
    public IReadOnlyDictionary<string, JsonElement> Sections { get; }

    internal static ProjectSettings Load(ContentLibrary library)
    {
        var layers = new List<string> { "Default" };
        var tags = new List<string> { "Untagged", "Player" };
        var sections = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (!library.Exists(FileName))
        {
            return new ProjectSettings(layers, tags, sections);
        }

        using var document = library.ReadJson(FileName);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            // The document is disposed when Load returns, and its elements die with it; Clone
            // gives each section its own storage. If a member name occurs twice, the later one
            // wins.
            sections[member.Name] = member.Value.Clone();
        }

        if (sections.TryGetValue("layers", out var layerList))
        {
            // The file's list replaces the default outright, so "Default" is present only if the
            // file names it.
            layers = ReadNames(layerList, "layers");
            if (layers.Count > 32)
            {
                throw new ContentException(FileName, "layers", "at most 32 layers");
            }
        }

        if (sections.TryGetValue("tags", out var tagList))
        {
            tags = ReadNames(tagList, "tags");
            // "Untagged" is guaranteed, "Player" is not: ["Enemy"] becomes ["Untagged", "Enemy"].
            // If the file already lists "Untagged", its position is kept.
            if (!tags.Contains("Untagged"))
            {
                tags.Insert(0, "Untagged");
            }
        }

        return new ProjectSettings(layers, tags, sections);
    }

    /// <summary>
    /// Keeps file order, since a name's index matters to callers. Duplicates are compared
    /// case-sensitively, so "Enemy" and "enemy" can both be listed.
    /// </summary>
    private static List<string> ReadNames(JsonElement list, string place)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(FileName, place, "expected a list of names");
        }

        var names = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new ContentException(FileName, place, "names must be strings");
            if (names.Contains(name))
            {
                throw new ContentException(FileName, place, $"'{name}' is listed twice");
            }

            names.Add(name);
        }

        return names;
    }
}
