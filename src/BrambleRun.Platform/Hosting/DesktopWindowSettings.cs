using System.Text.Json;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// The window section of project.json: <c>"window": {"width": 1280, "height": 720, "title": "Bramble Run",
/// "stats": false, "font": "fonts/x.ttf"}</c>; every member is optional.
/// </summary>
public sealed record DesktopWindowSettings(int Width, int Height, string Title, bool ShowStats)
{
    /// <summary>The settings of a window without a "window" section.</summary>
    public static readonly DesktopWindowSettings Default = new(1280, 720, "Bramble Run", false);

    /// <summary>Reads the section; a bad value fails naming project.json and the member.</summary>
    public static DesktopWindowSettings From(ProjectSettings settings)
    {
        if (!settings.Sections.TryGetValue("window", out var window))
        {
            return Default;
        }

        if (window.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException("project.json", "window", "expected an object");
        }

        return new DesktopWindowSettings(
            Size(window, "width", Default.Width),
            Size(window, "height", Default.Height),
            window.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String ? title.GetString()! : Default.Title,
            window.TryGetProperty("stats", out var stats) && stats.ValueKind == JsonValueKind.True);
    }

    private static int Size(JsonElement window, string name, int fallback)
    {
        if (!window.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        return value.TryGetInt32(out var size) && size >= 160 && size <= 16384
            ? size
            : throw new ContentException("project.json", $"window.{name}", "expected a whole number of pixels from 160 to 16384");
    }
}
