namespace BrambleRun.Platform;

/// <summary>The drawable components of the running engine, kept as they are enabled and disabled.</summary>
public sealed class RenderSet : IEngineSystem
{
    private readonly List<Component> drawables = new(512);

    /// <summary>Every enabled drawable, in the order they were enabled.</summary>
    public IReadOnlyList<Component> Drawables => drawables;

    /// <summary>Bumped when the set changes, so a renderer can keep its sorted order until then.</summary>
    public int Version { get; private set; }

    /// <summary>The set of an engine (created on first use).</summary>
    public static RenderSet Of(Engine engine)
    {
        var set = engine.GetSystem<RenderSet>();
        if (set == null)
        {
            set = new RenderSet();
            engine.AddSystem(set);
        }

        return set;
    }

    /// <summary>Adds a drawable.</summary>
    public void Add(Component drawable)
    {
        drawables.Add(drawable);
        Version++;
    }

    /// <summary>Removes a drawable.</summary>
    public void Remove(Component drawable)
    {
        if (drawables.Remove(drawable))
        {
            Version++;
        }
    }
}
