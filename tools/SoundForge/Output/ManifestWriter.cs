/*
 * Serialises the sound and music path lists into one indented JSON object, with LF line endings on
 * any platform, creating the folder first and overwriting an existing file.
 */
using System.Text.Json;

namespace SoundForge.Output;

public static class ManifestWriter
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static void Write(string path, IReadOnlyList<string> sounds, IReadOnlyList<string> music)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string json = JsonSerializer.Serialize(new { sounds, music }, Options);
        File.WriteAllText(path, json.ReplaceLineEndings("\n") + "\n");
    }
}
