namespace BrambleRun.Platform;

/// <summary>
/// How a copy of a template looked when it was made, before anything of it woke: its objects' names, tags,
/// layers, activity and placements, and a snapshot of every component. Putting it back makes the copy the same
/// as a freshly made one, so a destroyed copy can be made again without building (and allocating) anew.
/// </summary>
internal sealed class PristineCopy
{
    private readonly SceneObject[] objects;
    private readonly int[] parents;
    private readonly int[] childCounts;
    private readonly int[] componentCounts;
    private readonly string[] names;
    private readonly string[] tags;
    private readonly int[] layers;
    private readonly bool[] actives;
    private readonly Vector2[] positions;
    private readonly float[] rotations;
    private readonly Vector2[] scales;
    private readonly Component[] components;
    private readonly object[] snapshots;
    private readonly Action<object, object>[] copiers;

    private PristineCopy(SceneObject[] objects, Component[] components, Action<object, object>[] copiers, int templateId)
    {
        this.objects = objects;
        this.components = components;
        this.copiers = copiers;
        TemplateId = templateId;
        var n = objects.Length;
        parents = new int[n];
        childCounts = new int[n];
        componentCounts = new int[n];
        names = new string[n];
        tags = new string[n];
        layers = new int[n];
        actives = new bool[n];
        positions = new Vector2[n];
        rotations = new float[n];
        scales = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var obj = objects[i];
            parents[i] = obj.parent == null ? -1 : Array.IndexOf(objects, obj.parent);
            childCounts[i] = obj.children.Count;
            componentCounts[i] = obj.ComponentList.Count;
            names[i] = obj.Name;
            tags[i] = obj.Tag;
            layers[i] = obj.Layer;
            actives[i] = obj.ActiveSelf;
            positions[i] = obj.Transform.LocalPosition;
            rotations[i] = obj.Transform.LocalRotation;
            scales[i] = obj.Transform.LocalScale;
        }

        snapshots = new object[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            snapshots[i] = ReuseRules.Snapshot(components[i]);
        }
    }

    /// <summary>The template the copy was made from.</summary>
    public int TemplateId { get; }

    /// <summary>Records a freshly built copy; null when one of its components cannot be put back by copying fields.</summary>
    public static PristineCopy? Record(SceneObject root, int templateId)
    {
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        var copiers = new List<Action<object, object>>();
        if (!Collect(root, objects, components, copiers))
        {
            return null;
        }

        return new PristineCopy([.. objects], [.. components], [.. copiers], templateId);
    }

    private static bool Collect(SceneObject obj, List<SceneObject> objects, List<Component> components, List<Action<object, object>> copiers)
    {
        objects.Add(obj);
        foreach (var component in obj.ComponentList)
        {
            var copier = ReuseRules.CopierFor(component.GetType());
            if (copier == null)
            {
                return false;
            }

            components.Add(component);
            copiers.Add(copier);
        }

        foreach (var child in obj.children)
        {
            if (!Collect(child, objects, components, copiers))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the object is one of the copy's own (its root or a descendant as made).</summary>
    public bool Contains(SceneObject obj) => Array.IndexOf(objects, obj) >= 0;

    /// <summary>
    /// Whether the destroyed copy still has the shape it was made with: nothing added, moved away or removed,
    /// except parts of it destroyed on their own during its life (a piece of debris that faded), which come back
    /// with it.
    /// </summary>
    public bool Intact()
    {
        if (objects[0].parent != null || objects[0].persistent)
        {
            return false;
        }

        var c = 0;
        for (var i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            if (obj.children.Count > childCounts[i] || obj.ComponentList.Count != componentCounts[i])
            {
                return false;
            }

            for (var k = 0; k < obj.children.Count; k++)
            {
                var child = obj.children[k];
                var at = Array.IndexOf(objects, child);
                if (at < 0 || parents[at] != i)
                {
                    return false;
                }
            }

            // A part that left its place must have been destroyed there, not moved elsewhere.
            if (i > 0 && obj.parent != objects[parents[i]] && !(obj.parent == null && obj.destroyed))
            {
                return false;
            }

            var list = obj.ComponentList;
            for (var k = 0; k < list.Count; k++, c++)
            {
                if (list[k] != components[c])
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The copy will not be made again: every component of it, parts destroyed on their own included, frees what it kept.</summary>
    public void Release()
    {
        for (var i = 0; i < components.Length; i++)
        {
            components[i].ReleaseKept();
        }
    }

    /// <summary>Puts every object and component back as it was made.</summary>
    public void Restore()
    {
        // The tree as made, parts destroyed on their own back in their places; the lists keep their storage.
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].children.Clear();
        }

        for (var i = 1; i < objects.Length; i++)
        {
            objects[parents[i]].children.Add(objects[i]);
            objects[i].parent = objects[parents[i]];
        }

        for (var i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            obj.ResetForReuse(actives[i]);
            obj.Name = names[i];
            obj.Tag = tags[i];
            obj.Layer = layers[i];
            obj.Transform.LocalPosition = positions[i];
            obj.Transform.LocalRotation = rotations[i];
            obj.Transform.LocalScale = scales[i];
        }

        for (var i = 0; i < components.Length; i++)
        {
            copiers[i](snapshots[i], components[i]);
        }

        for (var i = 0; i < components.Length; i++)
        {
            components[i].Restored((Component)snapshots[i]);
        }
    }
}
