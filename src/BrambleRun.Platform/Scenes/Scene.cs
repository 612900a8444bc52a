namespace BrambleRun.Platform;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name ("MainMenu", "World 1-1").</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>The content file the scene was read from.</summary>
    public string File { get; internal set; } = string.Empty;

    /// <summary>Spare copies of templates destroyed in this scene.</summary>
    internal CopyPool Pool { get; } = new();

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Whether objects of this scene take part in frames (false while it is being built or after unload).</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Adds a loose object as a root and activates it.</summary>
    public void Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.parent != null || obj.scene != null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already belongs to a scene.");
        }

        AddRoot(obj);
        obj.SetSceneRecursive(this);
        obj.RefreshActiveState();
    }

    /// <summary>Makes room for <paramref name="extra"/> more roots, so copies made in play do not grow the list then.</summary>
    internal void ReserveRoots(int extra) => roots.EnsureCapacity(roots.Count + extra);

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        // While the scene is torn down its roots go all at once at the end; removing each from the front of the
        // list in turn would cost the square of their number. Destroyed roots are inactive, so searches pass them.
        if (!TearingDown)
        {
            roots.Remove(obj);
        }
    }

    /// <summary>Set while the scene is being unloaded.</summary>
    internal bool TearingDown { get; set; }

    internal void ClearRoots() => roots.Clear();

    /// <inheritdoc />
    public override string ToString() => Name;
}
