/*
 * Instantiation walks the same node tree three times: objects first, then components, then field
 * values. Each walk visits a node before its children and advances a shared index, so a node has
 * the same slot in the object array every time. References are stored as such slots and resolved
 * through the context, which must therefore hold the array before fields are assigned. Fields set
 * by the scene itself are applied separately, to components found by searching the scene's roots.
 */
namespace BrambleRun.Platform;

/// <summary>Turns a compiled node tree into scene objects with their components and field values.</summary>
internal static class SceneBuilder
{
    /// <summary>Builds a detached object tree; nothing wakes until it joins a running scene.</summary>
    public static SceneObject BuildTree(TemplateNode root, InstantiationContext context)
    {
        var objects = new SceneObject[root.SubtreeSize()];
        context.Objects = objects;
        var index = 0;
        CreateObjects(root, null, objects, ref index);

        // Every component exists before any field is set, so references may name any of them.
        index = 0;
        CreateComponents(root, objects, ref index);
        index = 0;
        AssignFields(root, objects, context, ref index);
        return objects[0];
    }

    /// <summary>
    /// Needs the roots in place already: for each field the first root, in order, whose tree holds
    /// the type supplies the target. A missing target raises a content error, with earlier fields
    /// in the list already set.
    /// </summary>
    public static void ApplySceneFields(Content.SceneDefinition definition, Scene scene, InstantiationContext context)
    {
        foreach (var (type, field, place) in definition.SceneFields)
        {
            Component? target = null;
            foreach (var root in scene.Roots)
            {
                target = FindInTree(root, type);
                if (target != null)
                {
                    break;
                }
            }

            if (target == null)
            {
                throw new Content.ContentException(definition.File, place, $"the scene has no {type.Name} to set '{field.Name}' on");
            }

            // An OwnBase of -1 means no base of its own and becomes 0, so references count from
            // the first object in the context.
            field.Set(target, field.Value.Produce(context, Math.Max(field.OwnBase, 0)));
        }
    }

    private static Component? FindInTree(SceneObject obj, Type type)
    {
        var own = obj.GetComponent(type);
        if (own != null)
        {
            return own;
        }

        foreach (var child in obj.Children)
        {
            var found = FindInTree(child, type);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CreateObjects(TemplateNode node, SceneObject? parent, SceneObject[] objects, ref int index)
    {
        var obj = new SceneObject(node.Name)
        {
            Tag = node.Tag,
            Layer = node.Layer,
            TemplateId = node.TemplateId,
        };
        obj.SetActive(node.Active);
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalRotation = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        parent?.AttachChild(obj);
        // The slot is taken before the children recurse: A with children B (holding C) and D gives
        // A 0, B 1, C 2, D 3.
        objects[index++] = obj;
        foreach (var child in node.Children)
        {
            CreateObjects(child, obj, objects, ref index);
        }
    }

    private static void CreateComponents(TemplateNode node, SceneObject[] objects, ref int index)
    {
        var obj = objects[index++];
        foreach (var recipe in node.Components)
        {
            var component = recipe.Create();
            component.Enabled = recipe.Enabled;
            obj.AddComponent(component);
        }

        foreach (var child in node.Children)
        {
            CreateComponents(child, objects, ref index);
        }
    }

    private static void AssignFields(TemplateNode node, SceneObject[] objects, InstantiationContext context, ref int index)
    {
        var components = objects[index++].ComponentList;
        for (var i = 0; i < node.Components.Count; i++)
        {
            var recipe = node.Components[i];
            // Pairs by position, so ComponentList must keep the order in which the recipes were
            // added.
            var component = components[i];
            foreach (var field in recipe.Fields)
            {
                // With RefBase 3, a reference to node 2 resolves to slot 5; an override with
                // OwnBase 0 resolves it to slot 2.
                var refBase = field.OwnBase >= 0 ? field.OwnBase : recipe.RefBase;
                field.Set(component, field.Value.Produce(context, refBase));
            }
        }

        foreach (var child in node.Children)
        {
            AssignFields(child, objects, context, ref index);
        }
    }
}
