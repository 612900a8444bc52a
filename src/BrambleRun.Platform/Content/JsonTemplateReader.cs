/*
 * Turns the JSON of one template or scene file into a TemplateNode tree in three passes. ReadShape
 * checks the objects, loads the templates they name and builds a tree of Shapes; Index gives each
 * Shape its node number and fills the path table; Compile then makes the nodes, converts values
 * and applies overrides. Conversion can ask ResolvePath for a reference, so the table must be
 * complete before Compile starts; that also lets an object refer to one further down the file.
 * OverrideTarget splits an override key and finds the component it changes.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content;

/// <summary>
/// Reads template files (one root object) and scene files (<c>{"objects": [...]}</c>) into compiled node trees.
/// </summary>
/// <remarks>
/// An object is <c>{"name", "tag", "layer", "active", "position": [x, y], "rotation", "scale": [x, y],
/// "components": [{"type": "Name", "enabled": true, "field": value, ...}], "children": [...]}</c>, or an instance of
/// another template: <c>{"template": "prefabs/coin.json", "name", "position", ..., "overrides": {"Child/Component.field": value}}</c>.
/// References to objects of the same file are <c>{"ref": "path/of/names"}</c>, relative to the file's root
/// (in a scene file the first name is a root object's).
/// </remarks>
internal sealed class JsonTemplateReader
{
    /// <summary>
    /// Matched exactly, case included, so a misspelt key is an error instead of a setting silently
    /// ignored. "comment" is accepted but not read by this class.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "comment",
    };

    private readonly ContentLibrary library;
    private readonly string file;
    /// <summary>
    /// Path of names to node number, filled by Index and never cleared, so a reader serves one read
    /// of one file.
    /// </summary>
    private readonly Dictionary<string, int> paths = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until ReadTemplate or ReadScene sets it; nothing may convert a value before that.
    /// </summary>
    private ConversionScope scope = null!;

    public JsonTemplateReader(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
    }

    /// <summary>Compiles a template file's root object.</summary>
    public TemplateNode ReadTemplate(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, string.Empty, "a template file holds one object");
        }

        // ResolvePath is handed over as a delegate that looks in the table when called, so the
        // scope can be made while the table is still empty.
        scope = new ConversionScope(library, file, ResolvePath);
        var shape = ReadShape(root, "root", string.Empty);
        var index = 0;
        Index(shape, string.Empty, isRoot: true, ref index);
        return Compile(shape);
    }

    /// <summary>Compiles a scene file: a virtual root whose children are the scene's root objects.</summary>
    public TemplateNode ReadScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, string.Empty, "a scene file holds {\"objects\": [...]}");
        }

        scope = new ConversionScope(library, file, ResolvePath);
        // The default JsonElement has kind Undefined, which marks the virtual root in Index and
        // Compile. It takes number 0, so for objects A (with child B) and C the numbers are A 1, B
        // 2, C 3.
        var sceneRoot = new Shape(default, "scene", null);
        var i = 0;
        foreach (var item in objects.EnumerateArray())
        {
            sceneRoot.Children.Add(ReadShape(item, $"objects[{i}]", string.Empty));
            i++;
        }

        var index = 0;
        Index(sceneRoot, string.Empty, isRoot: true, ref index);
        return Compile(sceneRoot);
    }

    /// <summary>
    /// Returns the node number for a reference, or null when no node has that path. Outer slashes
    /// are dropped, and an empty path or "." means the file's root, number 0.
    /// </summary>
    private int? ResolvePath(string path)
    {
        path = path.Trim('/');
        if (path is "" or ".")
        {
            return 0;
        }

        return paths.TryGetValue(path, out var index) ? index : null;
    }

    /// <summary>
    /// An object that is checked but not yet compiled. It keeps its JsonElement for Compile to
    /// read, so the caller must not dispose the JsonDocument before the tree is returned.
    /// </summary>
    private sealed class Shape
    {
        public Shape(JsonElement json, string place, Template? embedded)
        {
            Json = json;
            Place = place;
            Embedded = embedded;
        }

        public JsonElement Json { get; }

        public string Place { get; }

        public Template? Embedded { get; }

        public List<Shape> Children { get; } = new();

        /// <summary>
        /// Set by Index; Compile passes it to Embed as the place where an embedded template's
        /// numbers start.
        /// </summary>
        public int Index;
    }

    /// <summary>
    /// Works depth first, and loads an embedded template in full before the object's own children,
    /// because Index needs the template's subtree size.
    /// </summary>
    private Shape ReadShape(JsonElement json, string place, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, place, "an object must be a JSON object");
        }

        foreach (var member in json.EnumerateObject())
        {
            if (!NodeKeys.Contains(member.Name))
            {
                throw new ContentException(file, place, $"unknown key '{member.Name}' (an object has {string.Join(", ", NodeKeys)})");
            }
        }

        Template? embedded = null;
        if (json.TryGetProperty("template", out var templatePath))
        {
            if (templatePath.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, place, "'template' must be a content path");
            }

            embedded = library.LoadTemplate(templatePath.GetString()!, file, place);
            // LoadTemplate caches a template before its Root is set, so a null Root means that
            // template is still being read further up the call chain. This catches indirect loops
            // too: A includes B, B includes A, and the fault is raised while B is read.
            if (embedded.Root == null)
            {
                throw new ContentException(file, place, $"template '{embedded.Path}' includes itself");
            }
        }

        var name = ReadName(json, embedded);
        // Places grow with depth so an error can be found by eye, for example "objects[2] 'Door'
        // child 0 'Handle'".
        var shape = new Shape(json, $"{place} '{name}'", embedded);
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(file, shape.Place, "'children' must be a list");
            }

            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                shape.Children.Add(ReadShape(child, $"{shape.Place} child {i}", parentPath));
                i++;
            }
        }

        return shape;
    }

    /// <summary>
    /// A name that is missing or not a string falls back to the embedded template's name, then to
    /// "Object". Index and ReadPlacement both use this method, so paths and node names agree.
    /// </summary>
    private static string ReadName(JsonElement json, Template? embedded) =>
        json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : embedded?.Name ?? "Object";

    /// <summary>Numbers nodes in pre-order (an embedded template takes its whole subtree) and records their paths.</summary>
    private void Index(Shape shape, string path, bool isRoot, ref int index)
    {
        shape.Index = index;
        if (!isRoot || shape.Json.ValueKind == JsonValueKind.Undefined)
        {
            // With siblings of the same name the first in pre-order keeps the path; later ones
            // cannot be reached by reference.
            paths.TryAdd(path, index);
        }

        // The root's own name is left out, so its child is "Arm", not "Body/Arm".
        var childPrefix = isRoot ? string.Empty : path + "/";
        if (shape.Embedded != null)
        {
            // The template's nodes are recorded before the children this file adds, so on a name
            // clash the template's node wins. A template of 3 nodes at number 4 takes 4 to 6, and
            // the first added child gets 7.
            RecordEmbeddedPaths(shape.Embedded.Root!, childPrefix, index);
            index += shape.Embedded.Root!.SubtreeSize();
        }
        else
        {
            index++;
        }

        foreach (var child in shape.Children)
        {
            var name = child.Json.ValueKind == JsonValueKind.Undefined ? "scene" : ReadName(child.Json, child.Embedded);
            Index(child, childPrefix + name, isRoot: false, ref index);
        }
    }

    /// <summary>
    /// Gives the nodes below an embedded root their numbers in this file. With start 4 and a first
    /// child whose subtree has 2 nodes, that child is 5 and the next one 7.
    /// </summary>
    private void RecordEmbeddedPaths(TemplateNode node, string prefix, int start)
    {
        var index = start + 1;
        foreach (var child in node.Children)
        {
            var path = prefix + child.Name;
            paths.TryAdd(path, index);
            RecordEmbeddedPaths(child, path + "/", index);
            index += child.SubtreeSize();
        }
    }

    /// <summary>
    /// Must lay nodes out in the order Index counted them: the node, the embedded template's
    /// subtree, then the children added here. Any other order would make resolved references point
    /// at the wrong objects.
    /// </summary>
    private TemplateNode Compile(Shape shape)
    {
        TemplateNode node;
        if (shape.Json.ValueKind == JsonValueKind.Undefined)
        {
            node = new TemplateNode { Name = "scene" };
        }
        else if (shape.Embedded != null)
        {
            node = shape.Embedded.Root!.Embed(shape.Index);
            // If this instance is itself the root of a template file, LoadTemplate later replaces
            // this id with that file's own.
            node.TemplateId = shape.Embedded.Id;
            ReadPlacement(shape, node);
            // Runs before the children from this file are appended, so overrides reach only nodes
            // that came with the template.
            ApplyOverrides(shape, node);
        }
        else
        {
            node = new TemplateNode();
            ReadPlacement(shape, node);
            ReadComponents(shape, node);
        }

        foreach (var child in shape.Children)
        {
            node.Children.Add(Compile(child));
        }

        // Children have just been appended, so a subtree size worked out earlier would be too
        // small, and files embedding this tree number their nodes by that size.
        node.InvalidateSize();
        return node;
    }

    /// <summary>
    /// Apart from the name, a key that is absent leaves the node's value alone, so an instance
    /// keeps what its template set.
    /// </summary>
    private void ReadPlacement(Shape shape, TemplateNode node)
    {
        var json = shape.Json;
        node.Name = ReadName(json, shape.Embedded);
        if (json.TryGetProperty("tag", out var tag))
        {
            node.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new ContentException(file, shape.Place, "'tag' must be a string");
        }

        if (json.TryGetProperty("layer", out var layer))
        {
            var layerName = layer.ValueKind == JsonValueKind.String ? layer.GetString()! : throw new ContentException(file, shape.Place, "'layer' must be a layer name");
            // The ContentLibrary constructor configures Layers from the project settings before it
            // can load any template, so project layer names are known here.
            node.Layer = Layers.NameToLayer(layerName);
            if (node.Layer < 0)
            {
                throw new ContentException(file, shape.Place, $"unknown layer '{layerName}' (known: {string.Join(", ", Layers.Names)})");
            }
        }

        if (json.TryGetProperty("active", out var active))
        {
            // Placement values are produced once, here, and stored on the node; component fields
            // instead keep their converted value in a FieldAssignment.
            node.Active = (bool)ValueConverter.Convert(active, typeof(bool), scope, shape.Place + " active").Produce(null!, 0)!;
        }

        if (json.TryGetProperty("position", out var position))
        {
            node.Position = (Vector2)ValueConverter.Convert(position, typeof(Vector2), scope, shape.Place + " position").Produce(null!, 0)!;
        }

        if (json.TryGetProperty("rotation", out var rotation))
        {
            node.Rotation = (float)ValueConverter.Convert(rotation, typeof(float), scope, shape.Place + " rotation").Produce(null!, 0)!;
        }

        if (json.TryGetProperty("scale", out var scale))
        {
            node.Scale = (Vector2)ValueConverter.Convert(scale, typeof(Vector2), scope, shape.Place + " scale").Produce(null!, 0)!;
        }
    }

    private void ReadComponents(Shape shape, TemplateNode node)
    {
        if (!shape.Json.TryGetProperty("components", out var components))
        {
            return;
        }

        if (components.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, shape.Place, "'components' must be a list");
        }

        var i = 0;
        foreach (var item in components.EnumerateArray())
        {
            var place = $"{shape.Place} component {i}";
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, place, "a component is {\"type\": \"Name\", ...fields}");
            }

            var recipe = library.CreateRecipe(typeName.GetString()!, file, place);
            // From here on errors can name the component's type instead of its position in the
            // list.
            place = $"{shape.Place} component '{recipe.Type.Name}'";
            recipe.RefBase = 0;
            foreach (var member in item.EnumerateObject())
            {
                // "type" and "enabled" are taken by the format; any other key must be a member
                // FieldBinder can set, or Bind throws.
                switch (member.Name)
                {
                    case "type":
                        continue;
                    case "enabled":
                        recipe.Enabled = (bool)ValueConverter.Convert(member.Value, typeof(bool), scope, place + " enabled").Produce(null!, 0)!;
                        continue;
                    default:
                        recipe.SetField(Bind(recipe.Type, member.Name, member.Value, place, ownBase: -1));
                        break;
                }
            }

            node.Components.Add(recipe);
            i++;
        }
    }

    /// <summary>
    /// Finds the member, then converts the value to that member's type, so a wrong name or value
    /// fails at load and not in play.
    /// </summary>
    private FieldAssignment Bind(Type type, string field, JsonElement value, string place, int ownBase)
    {
        var bound = FieldBinder.Find(type, field) ?? throw new ContentException(file, place, $"{type.Name} has no field '{field}'");
        // Only string values are checked by name here; an empty string passes, since
        // ByNameChecks.Message accepts it.
        if (bound.IsMessageName && value.ValueKind == JsonValueKind.String && ByNameChecks.Message(library.Types, value.GetString()!) is { } problem)
        {
            throw new ContentException(file, $"{place} field '{field}'", problem);
        }

        return new FieldAssignment(field, bound.Set, ValueConverter.Convert(value, bound.ValueType, scope, $"{place} field '{field}'"), ownBase);
    }

    private void ApplyOverrides(Shape shape, TemplateNode node)
    {
        if (shape.Json.TryGetProperty("components", out _))
        {
            throw new ContentException(file, shape.Place, "a template instance changes components through 'overrides', not 'components'");
        }

        if (!shape.Json.TryGetProperty("overrides", out var overrides))
        {
            return;
        }

        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, shape.Place, "'overrides' must map \"Component.field\" to values");
        }

        foreach (var member in overrides.EnumerateObject())
        {
            var target = OverrideTarget.Parse(member.Name) ?? throw new ContentException(file, shape.Place, $"override '{member.Name}' must read \"Component.field\" or \"Child/Path/Component.field\"");
            var recipe = target.FindRecipe(node, file, shape.Place);
            // A reference in an override is resolved with this file's paths, so its number counts
            // from this file's root, while those inside the template were counted from the
            // template's root. Hence ownBase is 0 here and -1 for a component's own fields.
            recipe.SetField(Bind(recipe.Type, target.Field, member.Value, $"{shape.Place} override '{member.Name}'", ownBase: 0));
        }
    }
}

/// <summary>A "Child/Path/Component.field" override key.</summary>
internal readonly record struct OverrideTarget(string NodePath, string Component, string Field)
{
    /// <summary>
    /// Cuts at the last slash, then at the last dot after it, so child names may hold dots and the
    /// component may be a full type name: "Arm/Game.Parts.Health.max" gives "Arm",
    /// "Game.Parts.Health" and "max".
    /// </summary>
    public static OverrideTarget? Parse(string key)
    {
        var slash = key.LastIndexOf('/');
        var nodePath = slash >= 0 ? key[..slash] : string.Empty;
        var rest = slash >= 0 ? key[(slash + 1)..] : key;
        var dot = rest.LastIndexOf('.');
        // Rejects a key with no dot (-1), an empty component name (0) or an empty field name (dot
        // at the end).
        if (dot <= 0 || dot == rest.Length - 1)
        {
            return null;
        }

        return new OverrideTarget(nodePath, rest[..dot], rest[(dot + 1)..]);
    }

    /// <summary>The recipe of the named component on the named node of a compiled tree.</summary>
    public ComponentRecipe FindRecipe(TemplateNode root, string file, string place)
    {
        var node = root;
        if (NodePath.Length > 0)
        {
            foreach (var part in NodePath.Split('/'))
            {
                // The path starts below the root, whose own name is not part of it. Among children
                // of the same name the first is taken, as in the reference paths.
                node = node.Children.Find(c => c.Name == part) ?? throw new ContentException(file, place, $"override names no child '{NodePath}'");
            }
        }

        foreach (var recipe in node.Components)
        {
            // Compares the exact type, not base types, and the first match wins, so a second
            // component of the same type on a node cannot be overridden.
            if (recipe.Type.Name == Component || recipe.Type.FullName == Component)
            {
                return recipe;
            }
        }

        throw new ContentException(file, place, $"override names component '{Component}', which '{node.Name}' does not have");
    }
}
