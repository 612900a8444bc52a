/*
 * Turns a list of UI sprites into one image and the JSON that describes it. SheetPacker.Pack
 * receives the sorted names and images and returns the picture and the places; this code then
 * writes a node per sprite with its pivot and optional border.
 */
using System.Text.Json.Nodes;

namespace WorldForge.Ui;

/// <summary>A UI sheet: its sprites shelf-packed tallest first and described in the shared sprite-sheet JSON.</summary>
internal static class UiSheet
{
    private const int Gap = 2;

    public static (Canvas Image, JsonObject Json) Pack(string imageName, IReadOnlyList<SpriteEntry> sprites, int maxWidth = 512)
    {
        var order = sprites.OrderByDescending(s => s.Image.Height).ThenBy(s => s.Name, StringComparer.Ordinal).Select(s => (s.Name, s.Image)).ToList();
        // A sprite wider than maxWidth raises the limit. An empty list makes Max throw.
        var width = Math.Max(maxWidth, order.Max(s => s.Image.Width));
        var (image, places) = SheetPacker.Pack(imageName, order, width, Gap, trimWidth: true);
        var list = new JsonArray();
        foreach (var s in sprites)
        {
            // Nodes follow the caller's order and not the packing order, so places are looked up
            // by name.
            var (px, py) = places[s.Name];
            var node = new JsonObject
            {
                ["name"] = s.Name,
                ["x"] = px,
                ["y"] = py,
                ["w"] = s.Image.Width,
                ["h"] = s.Image.Height,
                ["pivotX"] = s.PivotX,
                ["pivotY"] = s.PivotY,
            };
            if (s.Border is { } b)
            {
                // Border needs four entries, in the order left, top, right, bottom.
                node["border"] = new JsonArray(b[0], b[1], b[2], b[3]);
            }

            list.Add(node);
        }

        var json = new JsonObject
        {
            ["image"] = imageName,
            ["pixelsPerUnit"] = 16,
            ["sprites"] = list,
            ["clips"] = new JsonArray(),
        };
        return (image, json);
    }
}
