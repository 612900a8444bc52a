namespace BrambleRun.Platform;

/// <summary>
/// A scene's spare copies of templates: a copy destroyed while its scene runs waits here, put back as it was
/// made, and the next Instantiate of its template takes it instead of building a new one. The game sees the same
/// thing either way (Awake, OnEnable and Start run again; OnDisable and OnDestroy ran at the destroy); short-lived
/// effects, texts and shots then cost no allocation once the scene has made as many as it uses at a time.
/// </summary>
internal sealed class CopyPool
{
    private readonly Dictionary<int, Stack<SceneObject>> spares = new();
    private bool closed;

    /// <summary>Spare copies waiting, all templates together.</summary>
    public int SpareCount { get; private set; }

    /// <summary>A spare copy of the template put back as it was made, or null.</summary>
    public SceneObject? Take(int templateId)
    {
        if (!spares.TryGetValue(templateId, out var stack) || stack.Count == 0)
        {
            return null;
        }

        var copy = stack.Pop();

        SpareCount--;
        copy.pristine!.Restore();
        return copy;
    }

    /// <summary>Keeps a destroyed copy for reuse when it still has the shape it was made with; false when it is not kept.</summary>
    public bool Return(SceneObject copy)
    {
        var pristine = copy.pristine;
        if (closed || pristine == null || !pristine.Intact())
        {
            return false;
        }

        if (!spares.TryGetValue(pristine.TemplateId, out var stack))
        {
            stack = new Stack<SceneObject>();
            spares[pristine.TemplateId] = stack;
        }

        stack.Push(copy);
        SpareCount++;
        return true;
    }

    /// <summary>The scene is going away: free and forget the spares, and take no more.</summary>
    public void Close()
    {
        closed = true;
        foreach (var stack in spares.Values)
        {
            foreach (var copy in stack)
            {
                var pristine = copy.pristine!;
                copy.pristine = null;
                pristine.Release();
            }
        }

        spares.Clear();
        SpareCount = 0;
    }
}
