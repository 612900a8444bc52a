/*
 * Packs named sprites into rows, called shelves, on one image and returns it with JSON that gives
 * each sprite's place, size and pivot. A first pass over the sorted sprites only assigns
 * positions, because the image size is not known until it ends. A second pass in the caller's
 * order draws the sprites and writes their nodes.
 */
using System.Text.Json.Nodes;
using WorldForge.Imaging;

namespace WorldForge.Ui;

/// <summary>Shelf-packs sprites into one image and describes them in the shared sprite-sheet JSON.</summary>
internal static class SheetPacker
{
    private const int Gap = 2;

    public static (Canvas Image, JsonObject Json) Pack(string imageName, IReadOnlyList<SpriteEntry> sprites, int maxWidth = 512)
    {
        var names = new HashSet<string>();
        foreach (var s in sprites)
        {
            // Positions are stored by name, so a second sprite of the same name would overwrite
            // the first one's place.
            if (!names.Add(s.Name))
            {
                throw new InvalidDataException($"{imageName}: sprite '{s.Name}' added twice");
            }
        }

        // Tallest first means the first sprite on a shelf sets its height. Ordinal names break
        // ties, so the layout does not depend on input order or culture.
        var order = sprites.OrderByDescending(s => s.Image.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        // Widening to the widest sprite means one always fits on an empty shelf. Max throws when
        // the list is empty.
        var width = Math.Max(maxWidth, order.Max(s => s.Image.Width));
        var places = new Dictionary<string, (int X, int Y)>();
        int x = 0, y = 0, shelf = 0, usedW = 0;
        foreach (var s in order)
        {
            // With width 512, sprites 300 and 200 wide go at 0 and 302, and one 100 wide would end
            // at 604, so it starts a new shelf.
            if (x + s.Image.Width > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }

            places[s.Name] = (x, y);
            x += s.Image.Width + Gap;
            usedW = Math.Max(usedW, x - Gap);
            shelf = Math.Max(shelf, s.Image.Height);
        }

        var image = new Canvas(usedW, y + shelf);
        var list = new JsonArray();
        foreach (var s in sprites)
        {
            var (px, py) = places[s.Name];
            image.Blit(s.Image, px, py);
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
