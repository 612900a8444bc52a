namespace BrambleRun.Platform;

/// <summary>
/// A stored object tree from which copies are made. Loading compiles every node into a recipe (component
/// factories and field setters), so making a copy at run time costs no reflection.
/// </summary>
public sealed class Template
{
    internal Template(string path)
    {
        Path = path;
        Id = StableId(path);
    }

    /// <summary>Content path of the template file ("prefabs/coin.json").</summary>
    public string Path { get; }

    /// <summary>Identity that is the same on every run (derived from the path).</summary>
    public int Id { get; }

    /// <summary>The root node; null while the template is still being compiled (a template that refers to itself).</summary>
    internal TemplateNode? Root { get; set; }

    /// <summary>Whether copies can be made again from destroyed ones (false once a copy showed it cannot).</summary>
    internal bool Reusable { get; set; } = true;

    /// <summary>
    /// Works out at load whether copies can be made again and prepares their field copiers, so the first copy made
    /// in play does no reflection or code generation.
    /// </summary>
    internal void WarmReuse()
    {
        if (Root != null && !AllReusable(Root))
        {
            Reusable = false;
        }

        static bool AllReusable(TemplateNode node)
        {
            foreach (var recipe in node.Components)
            {
                if (ReuseRules.CopierFor(recipe.Type) == null)
                {
                    return false;
                }
            }

            foreach (var child in node.Children)
            {
                if (!AllReusable(child))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The name of the root object.</summary>
    public string Name => Root?.Name ?? System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>First component recipe of a type on the root, for inspecting a template without making a copy.</summary>
    public bool HasComponent<T>() where T : class
    {
        if (Root == null)
        {
            return false;
        }

        foreach (var recipe in Root.Components)
        {
            if (typeof(T).IsAssignableFrom(recipe.Type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The value the template file gives a field of its first root component of type <typeparamref name="T"/>
    /// (overrides included), or null when it gives none or the value is made per copy (a reference).
    /// </summary>
    public object? RootFieldValue<T>(string field) where T : class
    {
        if (Root == null)
        {
            return null;
        }

        foreach (var recipe in Root.Components)
        {
            if (!typeof(T).IsAssignableFrom(recipe.Type))
            {
                continue;
            }

            foreach (var assignment in recipe.Fields)
            {
                if (assignment.Name == field)
                {
                    return assignment.Value is ConstantValue constant ? constant.Value : null;
                }
            }

            return null;
        }

        return null;
    }

    /// <summary>FNV-1a hash of the path: stable across runs and machines.</summary>
    internal static int StableId(string path)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in path.Replace('\\', '/'))
            {
                hash = (hash ^ ch) * 16777619u;
            }

            // Keep ids positive so they read well in saved preferences.
            return (int)(hash & 0x7FFFFFFF);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}

/// <summary>One object of a compiled tree.</summary>
internal sealed class TemplateNode
{
    public string Name = "Object";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
    public int TemplateId;
    public List<ComponentRecipe> Components = new();
    public List<TemplateNode> Children = new();
    private int subtreeSize;

    /// <summary>Number of nodes in this subtree (itself included), for pre-order indexing.</summary>
    public int SubtreeSize()
    {
        if (subtreeSize > 0)
        {
            return subtreeSize;
        }

        var size = 1;
        foreach (var child in Children)
        {
            size += child.SubtreeSize();
        }

        subtreeSize = size;
        return size;
    }

    /// <summary>Forgets the cached size after the tree was changed.</summary>
    public void InvalidateSize() => subtreeSize = 0;

    /// <summary>A copy whose refs are shifted by <paramref name="refOffset"/>, for embedding into a larger tree.</summary>
    public TemplateNode Embed(int refOffset)
    {
        var copy = (TemplateNode)MemberwiseClone();
        copy.subtreeSize = 0;
        copy.Components = new List<ComponentRecipe>(Components.Count);
        foreach (var recipe in Components)
        {
            copy.Components.Add(recipe.Shifted(refOffset));
        }

        copy.Children = new List<TemplateNode>(Children.Count);
        foreach (var child in Children)
        {
            copy.Children.Add(child.Embed(refOffset));
        }

        return copy;
    }
}

/// <summary>How to make one component: a factory, the enabled flag and the field assignments.</summary>
internal sealed class ComponentRecipe
{
    public ComponentRecipe(Type type, Func<Component> create)
    {
        Type = type;
        Create = create;
    }

    public Type Type { get; }

    public Func<Component> Create { get; }

    public bool Enabled = true;

    /// <summary>Node index (pre-order, in the tree being instantiated) that this recipe's refs count from.</summary>
    public int RefBase;

    public List<FieldAssignment> Fields = new();

    public ComponentRecipe Shifted(int offset)
    {
        var copy = new ComponentRecipe(Type, Create) { Enabled = Enabled, RefBase = RefBase + offset, Fields = new List<FieldAssignment>(Fields.Count) };
        foreach (var field in Fields)
        {
            copy.Fields.Add(field.OwnBase >= 0 ? field with { OwnBase = field.OwnBase + offset } : field);
        }

        return copy;
    }

    /// <summary>Replaces the assignment of a field or adds it.</summary>
    public void SetField(FieldAssignment assignment)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Name == assignment.Name)
            {
                Fields[i] = assignment;
                return;
            }
        }

        Fields.Add(assignment);
    }
}

/// <summary>A compiled field setter and where its value comes from.</summary>
/// <remarks>An override written in an outer file carries its own ref base (<paramref name="OwnBase"/> &gt;= 0).</remarks>
internal readonly record struct FieldAssignment(string Name, Action<object, object?> Set, IValueSource Value, int OwnBase = -1);

/// <summary>Produces a field value for one copy.</summary>
internal interface IValueSource
{
    object? Produce(InstantiationContext context, int refBase);
}

/// <summary>The objects and components of the copy being made, by pre-order node index.</summary>
internal sealed class InstantiationContext
{
    public SceneObject[] Objects = Array.Empty<SceneObject>();

    /// <summary>Extra lookups by external id (Tiled object ids) for scene building.</summary>
    public Dictionary<int, int>? ExternalIds;
}

internal sealed class ConstantValue : IValueSource
{
    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public object? Produce(InstantiationContext context, int refBase) => Value;
}

internal sealed class ArrayValue : IValueSource
{
    private readonly Type elementType;
    private readonly IValueSource[] elements;
    private readonly bool asList;

    public ArrayValue(Type elementType, IValueSource[] elements, bool asList)
    {
        this.elementType = elementType;
        this.elements = elements;
        this.asList = asList;
    }

    public object? Produce(InstantiationContext context, int refBase)
    {
        var array = Array.CreateInstance(elementType, elements.Length);
        for (var i = 0; i < elements.Length; i++)
        {
            array.SetValue(elements[i].Produce(context, refBase), i);
        }

        if (!asList)
        {
            return array;
        }

        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), elements.Length)!;
        foreach (var item in array)
        {
            list.Add(item);
        }

        return list;
    }
}

/// <summary>A reference to an object of the same tree (or one of its components).</summary>
internal sealed class NodeRefValue : IValueSource
{
    private readonly int index;
    private readonly Type targetType;

    public NodeRefValue(int index, Type targetType)
    {
        this.index = index;
        this.targetType = targetType;
    }

    public object? Produce(InstantiationContext context, int refBase)
    {
        var target = context.Objects[refBase + index];
        return Resolve(target, targetType);
    }

    internal static object? Resolve(SceneObject target, Type targetType)
    {
        if (targetType == typeof(SceneObject))
        {
            return target;
        }

        if (targetType == typeof(Transform))
        {
            return target.Transform;
        }

        return target.GetComponent(targetType) ?? FirstAssignable(target, targetType);
    }

    private static Component? FirstAssignable(SceneObject target, Type type)
    {
        foreach (var component in target.Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }
}

/// <summary>A reference to a Tiled map object by its id, resolved while the level scene is built.</summary>
internal sealed class ExternalRefValue : IValueSource
{
    private readonly int externalId;
    private readonly Type targetType;

    public ExternalRefValue(int externalId, Type targetType)
    {
        this.externalId = externalId;
        this.targetType = targetType;
    }

    public object? Produce(InstantiationContext context, int refBase)
    {
        if (context.ExternalIds == null || !context.ExternalIds.TryGetValue(externalId, out var index))
        {
            return null;
        }

        return NodeRefValue.Resolve(context.Objects[index], targetType);
    }
}

/// <summary>A nested plain data object (not a component) built fresh for each copy.</summary>
internal sealed class NestedObjectValue : IValueSource
{
    private readonly Func<object> create;
    private readonly List<FieldAssignment> fields;

    public NestedObjectValue(Func<object> create, List<FieldAssignment> fields)
    {
        this.create = create;
        this.fields = fields;
    }

    public object? Produce(InstantiationContext context, int refBase)
    {
        var instance = create();
        foreach (var field in fields)
        {
            field.Set(instance, field.Value.Produce(context, refBase));
        }

        return instance;
    }
}
