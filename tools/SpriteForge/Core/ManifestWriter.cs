/*
 * Writes the index that lets a reader find the generated sheets without scanning folders. Its keys
 * and image paths follow the layout SheetWriter uses under the content root, so the two must
 * change together.
 */
using System.Text.Json;

namespace SpriteForge.Core;

/// <summary>content/assets/sprites.json: every sheet this tool made, its image and its clips.</summary>
public static class ManifestWriter
{
    public static void Write(IEnumerable<SpriteSheet> sheets, string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "assets");
        Directory.CreateDirectory(dir);
        using var file = File.Create(Path.Combine(dir, "sprites.json"));
        using var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartObject("sheets");
        // Ordinal sorting by group and then name makes the output independent of build order and
        // of the machine's culture.
        foreach (var s in sheets.OrderBy(s => s.Group, StringComparer.Ordinal).ThenBy(s => s.Name, StringComparer.Ordinal))
        {
            w.WriteStartObject($"sprites/{s.Group}/{s.Name}.json");
            w.WriteString("image", $"sprites/{s.Group}/{s.Name}.png");
            w.WriteStartArray("clips");
            foreach (var c in s.Clips)
                w.WriteStringValue(c.Name);
            w.WriteEndArray();
            w.WriteStartArray("sprites");
            // Lists only frames that no clip plays: with frames run_0, run_1 and leaf and a clip
            // over the first two, this array holds just leaf.
            foreach (var f in s.Frames.Where(f => !s.Clips.Any(c => c.Frames.Contains(f.Name))))
                w.WriteStringValue(f.Name);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
        // The JSON writer buffers, so it must be flushed before the raw newline goes to the
        // stream, or the newline would land ahead of the text.
        w.Flush();
        file.WriteByte((byte)'\n');
    }
}
