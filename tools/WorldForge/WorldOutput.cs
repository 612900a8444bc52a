/*
 * Produces all files for each world and then a manifest that names them. For each entry in
 * World.All, Run builds the tileset, paints the backdrop, converts the sample map and renders that
 * map with both. The JSON collections created before the loop gather relative paths along the way
 * and are joined at the end. The renders and backdrops are returned by world name so that later
 * steps can reuse them.
 */
using System.Text.Json.Nodes;
using WorldForge.Backgrounds;
using WorldForge.Maps;
using WorldForge.Output;
using WorldForge.Tiles;

namespace WorldForge;

/// <summary>Writes tilesets, parallax layers, sample maps and content/assets/world.json.</summary>
internal sealed class WorldOutput(Options options, Palette palette)
{
    public Dictionary<string, (Canvas Render, ParallaxSet Bg)> Run()
    {
        var result = new Dictionary<string, (Canvas Render, ParallaxSet Bg)>();
        var tilesets = new JsonArray();
        var images = new JsonArray();
        var maps = new JsonArray();
        var backgrounds = new JsonObject();
        var tileNames = new JsonObject();
        // Null when no contact directory is set, which turns off the review images further down.
        var contact = options.ContactDir is { } dir ? new ContactSheet(palette) : null;

        foreach (var world in World.All)
        {
            var sheet = TilesetBuilder.Build(world, options.Art);
            var tsRel = $"tilesets/{world.Name}.tsj";
            var pngRel = $"tilesets/{world.Name}.png";
            PngFile.Write(Abs(pngRel), sheet, palette);
            JsonIo.Write(Abs(tsRel), TilesetWriter.Build(world, sheet.Width, sheet.Height));
            tilesets.Add(tsRel);
            images.Add(pngRel);

            var bg = world.Backgrounds(palette);
            var layers = new JsonObject();
            foreach (var (name, img) in new[] { ("far", bg.Far), ("middle", bg.Middle), ("near", bg.Near) })
            {
                var rel = $"backgrounds/{world.Name}/{name}.png";
                PngFile.Write(Abs(rel), img, palette);
                layers[name] = rel;
                images.Add(rel);
            }

            // Needs both the image and its name; with either one missing, the world simply gets no
            // animated layer.
            if (bg.Extra is { } extra && bg.ExtraName is { } extraName)
            {
                var rel = $"backgrounds/{world.Name}/{extraName}.png";
                PngFile.Write(Abs(rel), extra, palette);
                // The strip holds four frames stacked vertically. The division drops any
                // remainder, so the height should be a multiple of 4: 240 gives frames of 60.
                layers[extraName] = new JsonObject { ["image"] = rel, ["frames"] = 4, ["frameHeight"] = extra.Height / 4, ["fps"] = 6 };
                images.Add(rel);
            }

            backgrounds[world.Name] = layers;

            var map = SampleMap.Load(Path.Combine(options.Art, $"sample_{world.Name}.txt"));
            var mapRel = $"tilesets/samples/{world.Name}_sample.tmj";
            // Takes the top-left pixel of the far layer as the map's background colour. A palette
            // entry of (10, 20, 30) becomes "#0a141e".
            var (r, g, b) = palette[bg.Far.Get(0, 0)];
            JsonIo.Write(Abs(mapRel), MapWriter.Build(world, map, bg.Far.Height, $"#{r:x2}{g:x2}{b:x2}"));
            maps.Add(mapRel);

            // A new object for each world, because a JsonNode can have only one parent.
            var names = new JsonObject();
            foreach (var def in TileCatalog.All)
            {
                // Decor tiles take this world's own name, counted from FirstDecor, so DecorNames
                // must reach the highest decor id. Other tiles use the role shared by all worlds.
                names[def.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                    def.Kind == TileKind.Decor ? world.DecorNames[def.Id - TileCatalog.FirstDecor] : def.Role;
            }

            tileNames[world.Name] = names;

            var render = MapRenderer.Render(map, sheet, bg);
            result[world.Name] = (render, bg);
            if (contact != null)
            {
                var cdir = options.ContactDir!;
                contact.Tileset(Path.Combine(cdir, $"tileset_{world.Name}.png"), sheet, 4);
                contact.Images(Path.Combine(cdir, $"backgrounds_{world.Name}.png"), [bg.Far, bg.Middle, bg.Near, .. bg.Extra is { } e ? new[] { e } : []], 2, 1400);
                PngFile.Write(Path.Combine(cdir, $"sample_{world.Name}.png"), render.Scaled(2), palette);
                PngFile.Write(Path.Combine(cdir, $"sample_{world.Name}_1x.png"), render, palette);
            }
        }

        var manifest = new JsonObject
        {
            ["tilesets"] = tilesets,
            ["maps"] = maps,
            ["backgrounds"] = backgrounds,
            ["images"] = images,
            ["tiles"] = tileNames,
        };
        // Comes last, so the manifest is replaced only once every world has been written.
        JsonIo.Write(Abs("assets/world.json"), manifest);
        return result;
    }

    /// <summary>
    /// Files are written to the full path, while the manifest keeps the relative one.
    /// </summary>
    private string Abs(string rel) => Path.Combine(options.Content, rel);
}
