namespace BrambleRun.Platform;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a Transform, components and children.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The lower-case names are the runtime's internal fields behind the public properties; no public member differs only by case.")]
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    internal readonly List<SceneObject> children = new(0);
    private bool activeSelf = true;
    private bool activeInHierarchyCached;

    internal SceneObject? parent;
    internal Scene? scene;
    internal bool destroyQueued;
    internal bool destroyed;
    internal bool persistent;

    // How this object looked when made, when it is the root of a template copy that can be made again.
    internal PristineCopy? pristine;

    // Colliders and bodies of this object registered in a physics world, and whether a move of it waits there.
    internal int physicsParts;
    internal bool physicsMoved;

    /// <summary>Creates a loose object; it joins the running scene when added with <see cref="Scene.Add"/> or Instantiate.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer index (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                Transform.LayerChanged(layer, value);
                layer = value;
            }
        }
    }

    private int layer;

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>Identity of the template this object was made from (the same on every run); 0 when none.</summary>
    public int TemplateId { get; internal set; }

    /// <summary>The scene the object lives in, or null when it is loose or destroyed.</summary>
    public Scene? Scene => scene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and all its ancestors are active and it lives in the running scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchyCached;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent => parent;

    /// <summary>Whether the object was destroyed (or is queued for destruction this frame).</summary>
    public bool IsDestroyed => destroyed || destroyQueued;

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string value) => string.Equals(Tag, value, StringComparison.Ordinal);

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance; it wakes at once when the object is active in a running scene.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }

        component.GameObject = this;
        components.Add(component);
        if (activeInHierarchyCached)
        {
            Engine.Active.Lifecycle.Wake(component);
        }

        return component;
    }

    /// <summary>First component of the type (or implementing the interface); null when none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>First component assignable to <paramref name="type"/>; null when none.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>Appends every component of the type to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached && scene != null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of the type on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached && scene != null)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = this; current != null; current = current.parent)
        {
            var found = current.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            for (var i = 0; i < current.children.Count; i++)
            {
                if (current.children[i].Name == part)
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Activates or deactivates the object (and, with it, its subtree).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveState();
    }

    /// <summary>Calls the named parameterless operation on every component that has it; no answer expected.</summary>
    public void SendMessage(string methodName)
    {
        // Components may deactivate the object or add components while handling the message.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            MessageCache.Lookup(component.GetType(), methodName)?.Invoke(component);
        }
    }

    /// <summary>Keeps the object (a root object) across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = this;
        while (root.parent != null)
        {
            root = root.parent;
        }

        Engine.Active.KeepAcrossLoads(root);
    }

    /// <summary>Creates a copy of a template in the running scene at a position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Engine.Active.Instantiate(template, position, rotation, null);
    }

    /// <summary>Creates a copy of a template as a child of <paramref name="parent"/>, at its template-local placement.</summary>
    public static SceneObject Instantiate(Template template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Engine.Active.Instantiate(template, null, 0f, parent.GameObject);
    }

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        Engine.Active.Lifecycle.QueueDestroy(target, delay);
    }

    /// <summary>Finds an active object by name in the loaded scene (and kept objects).</summary>
    public static SceneObject? Find(string name) => Engine.Active.FindObject(name);

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!activeInHierarchyCached || !component.IsAwake)
        {
            return;
        }

        if (component.Enabled)
        {
            Engine.Active.Lifecycle.EnableComponent(component);
        }
        else
        {
            Engine.Active.Lifecycle.DisableComponent(component);
        }
    }

    internal void AttachChild(SceneObject child, int index = -1)
    {
        if (index < 0 || index > children.Count)
        {
            children.Add(child);
        }
        else
        {
            children.Insert(index, child);
        }

        child.parent = this;
    }

    internal void DetachChild(SceneObject child)
    {
        children.Remove(child);
        child.parent = null;
    }

    internal void SetSceneRecursive(Scene? value)
    {
        scene = value;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetSceneRecursive(value);
        }
    }

    internal void RefreshActiveState()
    {
        var shouldBeActive = ShouldBeActive();
        if (shouldBeActive == activeInHierarchyCached)
        {
            return;
        }

        if (shouldBeActive)
        {
            // The whole subtree counts as active before any of it wakes, so an Awake can find its children
            // and later siblings, as it would in a finished scene.
            MarkActive();
            WakeMarked();
            return;
        }

        activeInHierarchyCached = false;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActiveState();
        }

        var lifecycle = Engine.Active.Lifecycle;
        for (var i = 0; i < components.Count; i++)
        {
            lifecycle.Deactivate(components[i]);
        }
    }

    /// <summary>Activates several roots together: all are active before the first Awake runs (scene load).</summary>
    internal static void ActivateTogether(IReadOnlyList<SceneObject> roots)
    {
        var marked = new List<SceneObject>(roots.Count);
        foreach (var root in roots)
        {
            if (!root.activeInHierarchyCached && root.ShouldBeActive())
            {
                root.MarkActive();
                marked.Add(root);
            }
        }

        foreach (var root in marked)
        {
            root.WakeMarked();
        }
    }

    private bool ShouldBeActive() =>
        activeSelf && !destroyed && scene != null && scene.IsRunning && (parent == null || parent.activeInHierarchyCached);

    private void MarkActive()
    {
        activeInHierarchyCached = true;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ShouldBeActive())
            {
                children[i].MarkActive();
            }
        }
    }

    /// <summary>Wakes this object's components, then its children's, in order; skips any that an earlier Awake switched off.</summary>
    private void WakeMarked()
    {
        var lifecycle = Engine.Active.Lifecycle;
        for (var i = 0; i < components.Count && activeInHierarchyCached; i++)
        {
            lifecycle.Wake(components[i]);
        }

        for (var i = 0; i < children.Count && activeInHierarchyCached; i++)
        {
            if (children[i].activeInHierarchyCached)
            {
                children[i].WakeMarked();
            }
        }
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDestroyed();
        }
    }

    internal List<Component> ComponentList => components;

    /// <summary>A spare made ahead of play: its components and its children's make what their first use would.</summary>
    internal void PrepareSpare()
    {
        for (var i = 0; i < components.Count; i++)
        {
            components[i].PrepareSpare();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].PrepareSpare();
        }
    }

    /// <summary>The destroyed object will not be made again: its components and its children's free what they kept.</summary>
    internal void ReleaseKept()
    {
        for (var i = 0; i < components.Count; i++)
        {
            components[i].ReleaseKept();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].ReleaseKept();
        }
    }

    /// <summary>A destroyed spare copy comes back to life: not destroyed, inactive until it joins a scene.</summary>
    internal void ResetForReuse(bool active)
    {
        destroyed = false;
        destroyQueued = false;
        activeSelf = active;
        activeInHierarchyCached = false;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
