namespace BrambleRun.Platform;

/// <summary>
/// The drawable components of the running engine, kept as they are enabled and disabled. After every frame's late
/// updates it works out which sprite renderers the main camera sees and tells the objects whose renderer left the
/// view (<see cref="Component.OnBecameInvisible"/>); that happens with or without a window, so a run plays the same
/// headless.
/// </summary>
public sealed class RenderSet : IEngineSystem
{
    // Made with the set, not when the first object leaves the view (in play).
    private readonly Action<Component> callBecameInvisible = static c => c.OnBecameInvisible();
    private readonly List<Component?> drawables = new(512);
    private readonly List<SpriteRenderer> leftView = new(16);
    private int holes;

    /// <summary>Every enabled drawable, in the order they were enabled.</summary>
    public IReadOnlyList<Component> Drawables
    {
        get
        {
            Compact();
            return drawables!;
        }
    }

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
        if (drawable.drawSlot >= 0)
        {
            return;
        }

        drawable.drawSlot = drawables.Count;
        drawables.Add(drawable);
        Version++;
    }

    /// <summary>Removes a drawable.</summary>
    public void Remove(Component drawable)
    {
        var slot = drawable.drawSlot;
        if (slot < 0 || slot >= drawables.Count || drawables[slot] != drawable)
        {
            return;
        }

        // A hole closed before the set is next read, so a level's many drawables leave in linear time.
        drawables[slot] = null;
        drawable.drawSlot = -1;
        holes++;
        Version++;
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < drawables.Count; read++)
        {
            var drawable = drawables[read];
            if (drawable != null)
            {
                drawable.drawSlot = write;
                drawables[write++] = drawable;
            }
        }

        drawables.RemoveRange(write, drawables.Count - write);
        holes = 0;
    }

    /// <inheritdoc />
    public void LateFrame(Engine engine)
    {
        var camera = Camera2D.main;
        if (camera == null)
        {
            return;
        }

        Compact();
        var view = camera.ViewRect;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not SpriteRenderer renderer)
            {
                continue;
            }

            var visible = renderer.TryGetBounds(out var bounds) && bounds.Overlaps(view);
            if (renderer.isVisible && !visible)
            {
                leftView.Add(renderer);
            }

            renderer.isVisible = visible;
        }

        // Handlers may switch objects off, which changes the set: tell them only after the pass.
        for (var i = 0; i < leftView.Count; i++)
        {
            var components = leftView[i].GameObject.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                var component = components[j];
                if (component.IsAwake && !component.IsDestroyed)
                {
                    engine.Lifecycle.Guard(component, nameof(Component.OnBecameInvisible), callBecameInvisible);
                }
            }
        }

        leftView.Clear();
    }
}
