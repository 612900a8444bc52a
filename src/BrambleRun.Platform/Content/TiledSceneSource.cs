/*
 * Converts a parsed Tiled map into a SceneDefinition whose nodes hang under one root. Read loads
 * the map and hands it to a new Builder, which indexes the objects by id, applies the map
 * properties and then converts the layers in map order. Throughout, nextIndex holds the index the
 * next root child will take: a subtree is built for that value, and AddRoot then moves it past the
 * subtree. Tiled properties become field values through Value, while fields the builder itself
 * fills go through Set. References between objects stay as Tiled ids, with externalIds giving the
 * node index for each.
 */
using System.Globalization;
using System.Text.Json;
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Content;

/// <summary>
/// Builds a level scene from a Tiled map (levels/NAME.tmj). 16 map pixels make one world unit; the map's
/// bottom edge is y = 0 and y grows upward.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Map property <c>template</c>: the shared level template (managers, camera, UI), made first.
/// Other map properties named <c>Component.field</c> set that field on the first such component of the scene.</item>
/// <item>Each tile layer becomes an object named after the layer with a tile renderer per tileset it uses and,
/// unless the layer's bool property <c>collision</c> is false, a tile collider from the tiles' collision shapes
/// (tiles with the bool property <c>oneWay</c> become one-way). The layer's string property <c>layer</c> picks
/// the physics layer (default "Ground"), <c>sortingLayer</c> the drawing layer.</item>
/// <item>Each object of an object layer whose class names a template (<c>Coin</c> → prefabs/Coin.json,
/// <c>enemies/Snail</c> → prefabs/enemies/Snail.json) becomes a copy of it, placed at the point, at the centre of
/// the rectangle or tile; its properties <c>Component.field</c> or <c>Child/Component.field</c> override fields
/// (object properties refer to other map objects; a reference to a polyline or polygon fills a list of points);
/// a rectangle's size fills the template's BoxCollider2D size (a child's, when the root has none) unless a property sets it. Objects without a class
/// become plain named markers.</item>
/// <item>Each image layer becomes an object with an image layer component (parallax, repeat, offset).</item>
/// </list>
/// </remarks>
internal sealed class TiledSceneSource : ISceneSource
{
    /// <summary>Map pixels per world unit.</summary>
    public const float PixelsPerUnit = 16f;

    /// <summary>
    /// Giving the reader the library's root makes a tileset or template reference that leads
    /// outside it a content error.
    /// </summary>
    public SceneDefinition Read(ContentLibrary library, string file)
    {
        var map = new TiledReader(library.RootFolder).ReadMap(library.FullPath(file));
        return new Builder(library, file, map).Build();
    }

    /// <summary>
    /// Holds the state of one conversion. Build appends to root and advances nextIndex, so a
    /// Builder serves for a single call.
    /// </summary>
    private sealed class Builder
    {
        private readonly ContentLibrary library;
        private readonly string file;
        private readonly TiledMap map;
        private readonly ConversionScope scope;
        private readonly TemplateNode root = new() { Name = "scene" };
        /// <summary>
        /// Tiled object id to the index of the node made for it. It is attached to the definition
        /// at the start of Build and filled as object layers are converted.
        /// </summary>
        private readonly Dictionary<int, int> externalIds = new();
        /// <summary>
        /// Source objects by Tiled id, complete before any property is converted, so that
        /// ObjectValue can look up a target in any layer.
        /// </summary>
        private readonly Dictionary<int, TiledObject> objectsById = new();
        /// <summary>
        /// Height in world units, used to turn Tiled's downward y into upward y: 15 rows of 16
        /// pixels give 15.
        /// </summary>
        private readonly float mapHeight;
        /// <summary>
        /// Index the next child of root will get. It starts at 1 because the root node itself takes
        /// the first index.
        /// </summary>
        private int nextIndex = 1;

        public Builder(ContentLibrary library, string file, TiledMap map)
        {
            this.library = library;
            this.file = file;
            this.map = map;
            scope = new ConversionScope(library, file, null);
            mapHeight = map.Height * map.TileHeight / PixelsPerUnit;
        }

        public SceneDefinition Build()
        {
            var definition = new SceneDefinition(file, root) { ExternalIds = externalIds };
            // A separate pass over the objects, because a property may refer to an object that
            // comes later in the map, and map properties are converted before any layer.
            foreach (var layer in map.Layers)
            {
                if (layer is TiledObjectLayer objects)
                {
                    foreach (var obj in objects.Objects)
                    {
                        objectsById[obj.Id] = obj;
                    }
                }
            }

            // Runs before the layers, so nodes from a map template take the lowest indices after
            // the root.
            ReadMapProperties(definition);
            // Counts every layer, object layers included. Times ten it is the default sorting
            // order, so layers 0, 1 and 2 get 0, 10 and 20, with room for values set by hand
            // between them.
            var order = 0;
            foreach (var layer in map.Layers)
            {
                switch (layer)
                {
                    case TiledTileLayer tiles:
                        AddRoot(TileLayer(tiles, order));
                        break;
                    case TiledObjectLayer objects:
                        AddObjectLayer(objects);
                        break;
                    case TiledImageLayer image:
                        AddRoot(ImageLayer(image, order));
                        break;
                }

                order++;
            }

            // Children were appended directly to the list, so the root's size has to be worked out
            // afresh.
            root.InvalidateSize();
            return definition;
        }

        /// <summary>
        /// The way a node joins the root. A null node takes no index; otherwise nextIndex moves by
        /// the whole subtree, so adding 5 nodes at index 1 leaves it at 6. Skipping this step would
        /// make later indices collide.
        /// </summary>
        private void AddRoot(TemplateNode? node)
        {
            if (node == null)
            {
                return;
            }

            root.Children.Add(node);
            nextIndex += node.SubtreeSize();
        }

        private void ReadMapProperties(SceneDefinition definition)
        {
            foreach (var property in map.Properties)
            {
                if (property.Name == "template")
                {
                    // A file property holds a resolved path and must be made relative to the
                    // content folder; a string property is used as written.
                    var path = property.Type == TiledPropertyType.File ? ContentPath(property.AsFile()) : property.AsString();
                    var template = library.LoadTemplate(path, file, property.Place);
                    // Embedded at the current nextIndex, so this has to come before AddRoot
                    // advances it.
                    var node = template.Root!.Embed(nextIndex);
                    node.TemplateId = template.Id;
                    AddRoot(node);
                    continue;
                }

                var target = OverrideTarget.Parse(property.Name);
                // A map property has no node to start a path from, so a name with a child path is
                // refused along with one that does not parse.
                if (target == null || target.Value.NodePath.Length > 0)
                {
                    throw new ContentException(file, property.Place, "a map property is 'template' or 'Component.field'");
                }

                var type = library.Types.Resolve(target.Value.Component, out var problem) ?? throw new ContentException(file, property.Place, problem!);
                var bound = FieldBinder.Find(type, target.Value.Field) ?? throw new ContentException(file, property.Place, $"{type.Name} has no field '{target.Value.Field}'");
                // Nothing is assigned yet: the setter and the converted value are recorded with
                // the component type, since the layers' nodes do not exist at this point.
                definition.SceneFields.Add((type, new FieldAssignment(bound.Name, bound.Set, Value(property, bound.ValueType), 0), property.Place));
            }
        }

        /// <summary>
        /// Builds one node holding the layer's renderers and collider, or returns null when it ends
        /// up with neither, for example because every cell is empty.
        /// </summary>
        private TemplateNode? TileLayer(TiledTileLayer layer, int order)
        {
            // A hidden layer that still collides has to stay active for its collider to work; it
            // is kept out of sight by adding no renderer below.
            var node = new TemplateNode
            {
                Name = layer.Name,
                Active = layer.Visible || layer.Properties.GetBool("collision", true),
                Layer = PhysicsLayer(layer),
            };

            // World position of the layer's top-left corner. Tiled offsets point down, so an
            // offset of 32 pixels in a map 15 units high gives y = 13.
            var origin = new Vector2(layer.Offset.X / PixelsPerUnit, mapHeight - (layer.Offset.Y / PixelsPerUnit));
            var byTileset = new Dictionary<TiledTileset, uint[]>();
            var gids = layer.Gids;
            for (var i = 0; i < gids.Length; i++)
            {
                if (gids[i] == 0)
                {
                    continue;
                }

                var tile = TiledGid.Decode(gids[i]);
                var found = map.FindTileset(tile.Id);
                // Each tileset in use gets a grid of the full layer size, in which cells belonging
                // to other tilesets stay 0.
                if (!byTileset.TryGetValue(found.Tileset, out var cells))
                {
                    cells = new uint[gids.Length];
                    byTileset[found.Tileset] = cells;
                }

                // The local id is stored plus one, so that 0 can mean empty: local tile 4 becomes
                // 5, combined with its three flip bits. The hex rotation bit is dropped.
                cells[i] = ((uint)found.LocalId + 1) | (gids[i] & (TiledGid.FlipHFlag | TiledGid.FlipVFlag | TiledGid.FlipDFlag));
            }

            if (layer.Visible)
            {
                foreach (var (tileset, cells) in byTileset)
                {
                    var renderer = OptionalRecipe("TilemapRenderer");
                    // If the component type is unknown for one tileset it is unknown for the rest
                    // too, so the loop stops instead of skipping on.
                    if (renderer == null)
                    {
                        break;
                    }

                    Set(renderer, "imagePath", ImagePath(tileset.Image));
                    Set(renderer, "tilePixelWidth", tileset.TileWidth);
                    Set(renderer, "tilePixelHeight", tileset.TileHeight);
                    Set(renderer, "columns", tileset.Columns);
                    Set(renderer, "margin", tileset.Margin);
                    Set(renderer, "spacing", tileset.Spacing);
                    Set(renderer, "width", layer.Width);
                    Set(renderer, "height", layer.Height);
                    Set(renderer, "tiles", cells);
                    Set(renderer, "origin", origin);
                    Set(renderer, "tileSize", map.TileWidth / PixelsPerUnit);
                    // Layer opacity is folded into the tint's alpha, and the cast cuts off the
                    // fraction: 255 at opacity 0.5 becomes 127.
                    Set(renderer, "tint", new Color(layer.Tint.R, layer.Tint.G, layer.Tint.B, (byte)(layer.Tint.A * layer.Opacity)));
                    Set(renderer, "sortingLayer", layer.Properties.GetString("sortingLayer", "Default"));
                    Set(renderer, "sortingOrder", layer.Properties.GetInt("sortingOrder", order * 10));
                    Set(renderer, "parallax", layer.Parallax);
                    node.Components.Add(renderer);
                }
            }

            if (layer.Properties.GetBool("collision", true))
            {
                var collider = OptionalRecipe("TilemapCollider2D");
                // The recipe joins the node only if TileShapes filled it, so a layer without
                // collision shapes carries no empty collider.
                if (collider != null && TileShapes(layer, origin, collider))
                {
                    node.Components.Add(collider);
                }
            }

            return node.Components.Count == 0 ? null : node;
        }

        /// <summary>Fills a tile collider from the collision shapes of the layer's tiles; false when no tile has one.</summary>
        private bool TileShapes(TiledTileLayer layer, Vector2 origin, ComponentRecipe collider)
        {
            // Maps a gid with its flips to a position in shapes, so repeated tiles share one
            // entry. Tiles without shapes are remembered too, as -1, which saves looking them up
            // again.
            var shapeIds = new Dictionary<uint, int>();
            var shapes = new List<(List<Vector2[]> Polygons, bool OneWay)>();
            var cells = new int[layer.Gids.Length];
            for (var i = 0; i < cells.Length; i++)
            {
                // -1 marks a cell without collision; 0 cannot, because it is the first valid
                // position in shapes.
                cells[i] = -1;
                var raw = layer.Gids[i];
                if (raw == 0)
                {
                    continue;
                }

                // The flip bits stay in the key because a mirrored tile has different polygons:
                // tile 7 plain and tile 7 flipped take two entries. Flip ignores hex rotation, so
                // that bit would only create duplicates.
                var key = raw & ~TiledGid.RotateHexFlag;
                if (!shapeIds.TryGetValue(key, out var id))
                {
                    id = -1;
                    var tile = TiledGid.Decode(raw);
                    var found = map.FindTileset(tile.Id);
                    var info = found.Tileset.FindTile(found.LocalId);
                    if (info != null && info.Objects.Count > 0)
                    {
                        var polygons = new List<Vector2[]>();
                        foreach (var shape in info.Objects)
                        {
                            polygons.Add(Flip(TileShape(shape, found.Tileset), tile));
                        }

                        id = shapes.Count;
                        shapes.Add((polygons, info.Properties.GetBool("oneWay", false)));
                    }

                    shapeIds[key] = id;
                }

                cells[i] = id;
            }

            if (shapes.Count == 0)
            {
                return false;
            }

            // The element type is taken from the collider's own field by reflection, so the table
            // is built without naming the type here. A field that is absent or not an array ends
            // in the same error.
            var shapeType = FieldBinder.Find(collider.Type, "shapes")?.ValueType.GetElementType()
                ?? throw new ContentException(file, layer.ToString(), "the tile collider has no 'shapes' list");
            var table = Array.CreateInstance(shapeType, shapes.Count);
            var polygonsField = FieldBinder.Find(shapeType, "polygons") ?? throw new ContentException(file, layer.ToString(), $"{shapeType.Name} has no 'polygons'");
            var oneWayField = FieldBinder.Find(shapeType, "oneWay") ?? throw new ContentException(file, layer.ToString(), $"{shapeType.Name} has no 'oneWay'");
            for (var i = 0; i < shapes.Count; i++)
            {
                // Both fields are set before SetValue, because a struct would be copied into the
                // array at that moment and later changes to entry would be lost.
                var entry = Activator.CreateInstance(shapeType)!;
                polygonsField.Set(entry, shapes[i].Polygons);
                oneWayField.Set(entry, shapes[i].OneWay);
                table.SetValue(entry, i);
            }

            Set(collider, "width", layer.Width);
            Set(collider, "height", layer.Height);
            Set(collider, "tileSize", map.TileWidth / PixelsPerUnit);
            Set(collider, "origin", origin);
            Set(collider, "cells", cells);
            Set(collider, "shapes", table);
            return true;
        }

        /// <summary>
        /// Shoelace sum over the closed outline; the modulo joins the last point to the first. With
        /// y up it is positive for counter-clockwise order: (0,0), (1,0), (1,1), (0,1) gives 1.
        /// </summary>
        private static float SignedArea(Vector2[] points)
        {
            var sum = 0f;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                sum += (a.X * b.Y) - (b.X * a.Y);
            }

            return sum / 2f;
        }

        /// <summary>A collision shape in tile-local units: 0..1 with the origin at the cell's bottom-left, y up.</summary>
        private Vector2[] TileShape(TiledObject shape, TiledTileset tileset)
        {
            float w = tileset.TileWidth, h = tileset.TileHeight;
            // Scales pixels to the cell and turns y over: in a 16x16 tile, pixel (8, 12) becomes
            // (0.5, 0.25).
            Vector2 Local(float px, float py) => new(px / w, 1f - (py / h));
            // Polygon points are relative to the shape's position, so that is added first. A
            // polygon with fewer than three points falls through to the rectangle check.
            if (shape.Polygon is { Count: >= 3 } polygon)
            {
                var points = new Vector2[polygon.Count];
                for (var i = 0; i < polygon.Count; i++)
                {
                    points[i] = Local(shape.X + polygon[i].X, shape.Y + polygon[i].Y);
                }

                // The area is measured in cells, so the limit on a 16x16 tile is about 0.026
                // square pixels. Using the absolute value accepts either winding.
                if (MathF.Abs(SignedArea(points)) < 1e-4f)
                {
                    // Blames the tileset's own file when it has one; an embedded tileset has no
                    // source, so the map file is named.
                    var owner = tileset.Source.Length > 0 ? ContentPath(tileset.Source) : file;
                    throw new ContentException(owner, $"tileset '{tileset.Name}'", $"collision shape {shape.Id} is a polygon with no area (its points lie on a line)");
                }

                return points;
            }

            if (shape.Width <= 0 || shape.Height <= 0)
            {
                throw new ContentException(file, $"tileset '{tileset.Name}'", $"collision shape {shape.Id} must be a rectangle or a polygon");
            }

            // Bottom-left, bottom-right, top-right, top-left: counter-clockwise once y points up.
            // A shape covering the tile gives (0,0), (1,0), (1,1), (0,1).
            return
            [
                Local(shape.X, shape.Y + shape.Height),
                Local(shape.X + shape.Width, shape.Y + shape.Height),
                Local(shape.X + shape.Width, shape.Y),
                Local(shape.X, shape.Y),
            ];
        }

        /// <summary>Applies Tiled's flips to a unit-cell shape: diagonal first, then horizontal, then vertical.</summary>
        private static Vector2[] Flip(Vector2[] points, TiledGid tile)
        {
            var result = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                var p = points[i];
                // Tiled's diagonal flip swaps x and y measured from the top-left corner. With y up
                // that becomes (1 - y, 1 - x): the top-left (0, 1) stays put, while (0, 0) goes to
                // (1, 1).
                if (tile.FlipD)
                {
                    p = new Vector2(1f - p.Y, 1f - p.X);
                }

                if (tile.FlipH)
                {
                    p.X = 1f - p.X;
                }

                if (tile.FlipV)
                {
                    p.Y = 1f - p.Y;
                }

                result[i] = p;
            }

            // An odd number of mirrorings turns the winding around; keep polygons counter-clockwise.
            var mirrors = (tile.FlipD ? 1 : 0) + (tile.FlipH ? 1 : 0) + (tile.FlipV ? 1 : 0);
            // Two mirrorings cancel out, so a diagonal plus a horizontal flip, which is a quarter
            // turn, keeps the order; one or three reverse it.
            if (mirrors % 2 == 1)
            {
                Array.Reverse(result);
            }

            return result;
        }

        /// <summary>
        /// Puts the layer's objects under one group node. The group takes nextIndex and its
        /// children follow: with the group at 6, a first object of 3 nodes starts at 7 and the next
        /// at 10. nextIndex itself does not move until AddRoot receives the finished group.
        /// </summary>
        private void AddObjectLayer(TiledObjectLayer layer)
        {
            var group = new TemplateNode { Name = layer.Name, Active = layer.Visible };
            var groupIndex = nextIndex;
            var index = groupIndex + 1;
            foreach (var obj in layer.Objects)
            {
                var node = ObjectNode(obj, layer, index);
                // Points at the top node of the object's subtree, which is where a reference to
                // this object leads.
                externalIds[obj.Id] = index;
                group.Children.Add(node);
                index += node.SubtreeSize();
            }

            group.InvalidateSize();
            AddRoot(group);
        }

        /// <summary>
        /// Makes the node for one object, from a template or as a bare marker, then layers the
        /// map's data over it. index must be the place the node will really take in the scene,
        /// because the template is embedded for it.
        /// </summary>
        private TemplateNode ObjectNode(TiledObject obj, TiledObjectLayer layer, int index)
        {
            var place = $"{layer} {obj}";
            TemplateNode node;
            if (obj.Class.Length > 0)
            {
                var template = library.LoadTemplate($"prefabs/{obj.Class}.json", file, place);
                node = template.Root!.Embed(index);
                node.TemplateId = template.Id;
                if (obj.Name.Length > 0)
                {
                    node.Name = obj.Name;
                }
            }
            else
            {
                node = new TemplateNode { Name = obj.Name.Length > 0 ? obj.Name : $"Object {obj.Id}" };
            }

            // Position and rotation replace whatever the template's root had. Tiled's angles run
            // clockwise, so the sign turns with the y axis.
            node.Position = Placement(obj, layer);
            node.Rotation = -obj.Rotation;
            // Negating x instead of setting it to -1 keeps the scale the template came with.
            if (obj.IsTile && obj.Tile.FlipH)
            {
                node.Scale = new Vector2(-node.Scale.X, node.Scale.Y);
            }

            // The template and the map must both want the object active; a visible object does not
            // switch on a template that is off.
            node.Active = node.Active && obj.Visible;
            // Boxes whose size a property has set explicitly. The rectangle step below leaves
            // these alone, so the property wins.
            var sizedBoxes = new List<ComponentRecipe>(1);
            foreach (var property in obj.Properties)
            {
                var target = OverrideTarget.Parse(property.Name) ?? throw new ContentException(file, property.Place, "an object property is \"Component.field\" or \"Child/Path/Component.field\"");
                // The component is searched for from this object's node, so a child path in the
                // property name is relative to it.
                var recipe = target.FindRecipe(node, file, property.Place);
                var bound = FieldBinder.Find(recipe.Type, target.Field) ?? throw new ContentException(file, property.Place, $"{recipe.Type.Name} has no field '{target.Field}'");
                recipe.SetField(new FieldAssignment(bound.Name, bound.Set, Value(property, bound.ValueType), 0));
                if (recipe.Type.Name == "BoxCollider2D" && target.Field == "size")
                {
                    sizedBoxes.Add(recipe);
                }
            }

            // Only a true rectangle with an area hands on its size; points, tiles, polygons and
            // polylines leave the box as the template has it.
            if (!obj.IsPoint && !obj.IsTile && obj.Polygon == null && obj.Polyline == null && obj.Width > 0 && obj.Height > 0)
            {
                // A template whose root has no box (a group, such as an enemy with its detection zone) gives the
                // rectangle to the first child that has one.
                var box = node.Components.Find(c => c.Type.Name == "BoxCollider2D")
                    ?? node.Children.Select(child => child.Components.Find(c => c.Type.Name == "BoxCollider2D")).FirstOrDefault(c => c != null);
                var sizeField = box == null ? null : FieldBinder.Find(box.Type, "size");
                if (box != null && sizeField != null && !sizedBoxes.Contains(box))
                {
                    // Pixels become world units here as well: a 32x16 rectangle gives a size of
                    // (2, 1).
                    box.SetField(new FieldAssignment("size", sizeField.Set, new ConstantValue(new Vector2(obj.Width, obj.Height) / PixelsPerUnit)));
                }
            }

            return node;
        }

        /// <summary>World position of an object: its point, the centre of its rectangle or tile, or its first vertex.</summary>
        private Vector2 Placement(TiledObject obj, TiledLayer layer)
        {
            var x = obj.X + layer.Offset.X;
            var y = obj.Y + layer.Offset.Y;
            if (obj.IsTile)
            {
                // Tile objects hang from their bottom-left corner.
                x += obj.Width / 2f;
                // Up is minus in map pixels. In a map 15 units high, a 16x16 tile at (32, 64) has
                // its centre at (40, 56), which is (2.5, 11.5) in the world.
                y -= obj.Height / 2f;
            }
            else if (!obj.IsPoint && obj.Polygon == null && obj.Polyline == null)
            {
                // Rectangles hang from their top-left corner, so the centre lies further down:
                // 16x16 at (32, 64) gives (40, 72), or (2.5, 10.5) in the same map.
                x += obj.Width / 2f;
                y += obj.Height / 2f;
            }

            return World(x, y);
        }

        /// <summary>
        /// Map pixels to world units, with y measured up from the map's bottom edge: pixel row 0
        /// lands at mapHeight. Use it for points, not for sizes, since it shifts as well as scales.
        /// </summary>
        private Vector2 World(float px, float py) => new(px / PixelsPerUnit, mapHeight - (py / PixelsPerUnit));

        /// <summary>
        /// Unlike the tile components, this recipe is created without first asking whether the type
        /// is known. The node stands where the image's offset puts its top-left corner, so with no
        /// offset it is at (0, mapHeight).
        /// </summary>
        private TemplateNode? ImageLayer(TiledImageLayer layer, int order)
        {
            var recipe = library.CreateRecipe(nameof(Platform.ImageLayer), file, layer.ToString());
            Set(recipe, nameof(Platform.ImageLayer.image), ImagePath(layer.Image));
            Set(recipe, nameof(Platform.ImageLayer.parallax), layer.Parallax);
            Set(recipe, nameof(Platform.ImageLayer.repeatX), layer.RepeatX);
            Set(recipe, nameof(Platform.ImageLayer.repeatY), layer.RepeatY);
            Set(recipe, nameof(Platform.ImageLayer.opacity), layer.Opacity);
            Set(recipe, nameof(Platform.ImageLayer.sortingLayer), layer.Properties.GetString("sortingLayer", "Background"));
            Set(recipe, nameof(Platform.ImageLayer.sortingOrder), layer.Properties.GetInt("sortingOrder", order * 10));
            Set(recipe, nameof(Platform.ImageLayer.unitsPerPixel), 1f / PixelsPerUnit);
            Set(recipe, nameof(Platform.ImageLayer.pixelSize), new Vector2(layer.ImageWidth, layer.ImageHeight));
            var node = new TemplateNode { Name = layer.Name, Active = layer.Visible, Position = World(layer.Offset.X, layer.Offset.Y) };
            node.Components.Add(recipe);
            return node;
        }

        /// <summary>
        /// Returns null when the library does not know the type, so the caller can leave the
        /// component out instead of failing the level.
        /// </summary>
        private ComponentRecipe? OptionalRecipe(string typeName) =>
            library.Types.Resolve(typeName, out _) == null ? null : library.CreateRecipe(typeName, file, string.Empty);

        /// <summary>
        /// For field names written in this class, not in the map; a missing one is therefore an
        /// InvalidOperationException and not a content error.
        /// </summary>
        private static void Set(ComponentRecipe recipe, string field, object? value)
        {
            var bound = FieldBinder.Find(recipe.Type, field) ?? throw new InvalidOperationException($"{recipe.Type.Name} has no field '{field}'");
            recipe.SetField(new FieldAssignment(field, bound.Set, new ConstantValue(value)));
        }

        /// <summary>
        /// With no "layer" property the choice is Ground if such a layer exists, else Default. A
        /// name that gives no index fails with the layer's place in the message.
        /// </summary>
        private int PhysicsLayer(TiledLayer layer)
        {
            var name = layer.Properties.GetString("layer", Layers.NameToLayer("Ground") >= 0 ? "Ground" : "Default");
            var index = Layers.NameToLayer(name);
            return index >= 0 ? index : throw new ContentException(file, layer.ToString(), $"unknown layer '{name}'");
        }

        /// <summary>The content path of an image the map draws, checked as a PNG now rather than when first drawn.</summary>
        private string ImagePath(string resolved)
        {
            var path = ContentPath(resolved);
            // An image collection has no atlas and passes an empty path, which is returned as it
            // is with nothing loaded.
            if (path.Length > 0)
            {
                library.LoadAsset(typeof(PngImage), PngLoader(), path, file, "image");
            }

            return path;
        }

        private Func<ContentLibrary, string, object> PngLoader() =>
            library.TryGetAssetLoader(typeof(PngImage), out var loader) ? loader : throw new InvalidOperationException("PNG images are not registered.");

        /// <summary>
        /// Turns a resolved path into one relative to the content folder, with forward slashes on
        /// every platform.
        /// </summary>
        private string ContentPath(string resolved)
        {
            // Empty means no file and must be returned early, since Path.GetFullPath throws on an
            // empty string.
            if (resolved.Length == 0)
            {
                return resolved;
            }

            var full = Path.GetFullPath(resolved);
            var relative = Path.GetRelativePath(library.RootFolder, full).Replace('\\', '/');
            // A path outside the folder starts with "..", or stays rooted when it is on another
            // Windows drive and no relative path exists.
            if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            {
                throw new ContentException(file, string.Empty, $"'{resolved}' lies outside the content folder");
            }

            return relative;
        }

        /// <summary>Converts a Tiled property into a value source for a field of the given type.</summary>
        private IValueSource Value(TiledProperty property, Type type)
        {
            var place = property.Place;
            // Apart from object references, each kind is written as JSON text and sent through
            // Json, so one converter decides what fits the field's type.
            switch (property.Type)
            {
                case TiledPropertyType.Object:
                    return ObjectValue(property, type);
                case TiledPropertyType.Int:
                    return Json(property.AsInt().ToString(CultureInfo.InvariantCulture), type, place);
                case TiledPropertyType.Float:
                    // The invariant culture keeps the decimal point a point, as JSON requires, and
                    // "R" writes digits that read back as the same value.
                    return Json(property.AsFloat().ToString("R", CultureInfo.InvariantCulture), type, place);
                case TiledPropertyType.Bool:
                    return Json(property.AsBool() ? "true" : "false", type, place);
                case TiledPropertyType.Color:
                    {
                        var c = property.AsColor();
                        // Written as red, green, blue, alpha, so opaque red becomes "#FF0000FF".
                        return Json($"\"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}\"", type, place);
                    }

                case TiledPropertyType.File:
                    return Json(JsonString(ContentPath(property.AsFile())), type, place);
                case TiledPropertyType.String:
                    {
                        var text = property.AsString();
                        // Text is quoted where the field expects a name or path: strings, enums,
                        // templates and asset types, and a LayerMask unless it begins with a
                        // bracket. For other types the text itself is taken as JSON, so [1, 2] can
                        // fill a vector.
                        var plain = type == typeof(string) || type.IsEnum || type == typeof(Template) || scope.Library.TryGetAssetLoader(type, out _)
                            || (type == typeof(LayerMask) && !text.TrimStart().StartsWith('['));
                        return Json(plain ? JsonString(text) : text, type, place);
                    }

                default:
                    throw new ContentException(file, place, $"{property.Type} properties cannot set fields; use a string holding JSON");
            }
        }

        // A string as a JSON literal. The serializer would do the same but starts its whole converter table (and
        // compiles it) the first time, in the middle of the first level's load.
        private static string JsonString(string text) => "\"" + JsonEncodedText.Encode(text).Value + "\"";

        private IValueSource Json(string json, Type type, string place)
        {
            try
            {
                using var document = JsonDocument.Parse(json);
                // The document is disposed as soon as this returns, so a value source must not
                // hold on to one of its elements.
                return ValueConverter.Convert(document.RootElement, type, scope, place);
            }
            catch (JsonException)
            {
                throw new ContentException(file, place, $"'{json}' is not valid JSON for a {type.Name} (write vectors as [x, y] and lists as [...])");
            }
        }

        /// <summary>
        /// Turns an object property into a null, a list of points, a one-item list or a plain
        /// reference, depending on the target field's type.
        /// </summary>
        private IValueSource ObjectValue(TiledProperty property, Type type)
        {
            var id = property.AsObjectId();
            // Tiled stores 0 for an object property that points at nothing.
            if (id == 0)
            {
                return new ConstantValue(null);
            }

            if (!objectsById.TryGetValue(id, out var target))
            {
                throw new ContentException(file, property.Place, $"object {id} is not in the map");
            }

            // The item type if the field is an array or a List, else null, which leads to the
            // plain reference at the end.
            var elementType = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
            if (elementType == typeof(Vector2))
            {
                var line = target.Polyline ?? target.Polygon ?? throw new ContentException(file, property.Place, $"object {id} is not a polyline or polygon, so it holds no points");
                var points = new Vector2[line.Count];
                for (var i = 0; i < line.Count; i++)
                {
                    // Vertices are relative to their object's position, so that is added before
                    // converting: vertex (16, 0) of an object at (32, 48) becomes (3, 12) in a map
                    // 15 units high.
                    points[i] = World(target.X + line[i].X, target.Y + line[i].Y);
                }

                return type.IsArray ? new ConstantArrayCopy(points) : new ConstantListCopy(points);
            }

            if (elementType != null && !elementType.IsValueType)
            {
                // Tiled has no list properties: an object property fills a list of references with that one object.
                return new ArrayValue(elementType, [new ExternalRefValue(id, elementType)], asList: !type.IsArray);
            }

            // Keeps the Tiled id and not a node index, because a target in a later layer has no
            // index yet.
            return new ExternalRefValue(id, type);
        }
    }

    /// <summary>A fresh copy of a fixed point list for each copy made.</summary>
    private sealed class ConstantArrayCopy(Vector2[] points) : IValueSource
    {
        /// <summary>
        /// Cloned on each call, so a component that edits its points does not change those of
        /// another copy.
        /// </summary>
        public object? Produce(InstantiationContext context, int refBase) => (Vector2[])points.Clone();
    }

    /// <summary>
    /// The same for List fields: the constructor copies the array's points into a new list at each
    /// call.
    /// </summary>
    private sealed class ConstantListCopy(Vector2[] points) : IValueSource
    {
        public object? Produce(InstantiationContext context, int refBase) => new List<Vector2>(points);
    }
}
