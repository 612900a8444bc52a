using System.Reflection;

namespace BrambleRun.Platform;

/// <summary>
/// Drives the entry points of components: wake, enable, start, per-phase registration, disable and destroy.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> startQueue = new(256);
    private readonly List<Component> startBatch = new(256);
    private readonly List<SceneObject> destroyQueue = new(64);
    private readonly List<(SceneObject Target, float Due)> delayedDestroys = new(32);

    internal readonly PhaseList Updates = new(PhaseList.Phase.Update);
    internal readonly PhaseList FixedUpdates = new(PhaseList.Phase.Fixed);
    internal readonly PhaseList LateUpdates = new(PhaseList.Phase.Late);
    internal readonly PhaseList Guis = new(PhaseList.Phase.Gui);

    // Kept delegates for the entry points: a lambda is otherwise made at its first use, which may come in play.
    private static readonly Action<Component> CallAwake = static c => c.Awake();
    private static readonly Action<Component> CallOnEnable = static c => c.OnEnable();
    private static readonly Action<Component> CallOnDisable = static c => c.OnDisable();
    private static readonly Action<Component> CallStart = static c => c.Start();
    private static readonly Action<Component> CallOnDestroyOf = static c => c.OnDestroy();

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>Runs Awake (once) and, when enabled, OnEnable for a component whose object became active.</summary>
    public void Wake(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!component.IsAwake)
        {
            component.flags |= ComponentFlags.Awake;
            Guard(component, "Awake", CallAwake);
            if (!component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled)
        {
            EnableComponent(component);
        }
    }

    public void EnableComponent(Component component)
    {
        if (component.IsLive || component.IsDestroyed)
        {
            return;
        }

        component.flags |= ComponentFlags.Live;
        Guard(component, "OnEnable", CallOnEnable);
        if (!component.IsLive)
        {
            return;
        }

        if (component.IsStarted)
        {
            Register(component);
        }
        else if ((component.flags & ComponentFlags.StartQueued) == 0)
        {
            component.flags |= ComponentFlags.StartQueued;
            startQueue.Add(component);
        }
    }

    public void DisableComponent(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        component.flags &= ~ComponentFlags.Live;
        Unregister(component);
        Guard(component, "OnDisable", CallOnDisable);
    }

    /// <summary>The object left the active hierarchy: disable and stop its routines and pending calls.</summary>
    public void Deactivate(Component component)
    {
        DisableComponent(component);
        RoutineScheduler.StopAll(component);
        engine.Routines.CancelInvokes(component);
    }

    /// <summary>Runs Start for every component queued since the last call, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (var i = 0; i < startBatch.Count; i++)
            {
                var component = startBatch[i];
                component.flags &= ~ComponentFlags.StartQueued;
                if (!component.IsLive || component.IsStarted || component.IsDestroyed)
                {
                    continue;
                }

                component.flags |= ComponentFlags.Started;
                Guard(component, "Start", CallStart);
                if (component.IsLive)
                {
                    Register(component);
                }
            }
        }

        startBatch.Clear();
    }

    public void QueueDestroy(SceneObject target, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((target, engine.Time.GameTime + delay));
            return;
        }

        if (!target.destroyQueued)
        {
            target.destroyQueued = true;
            destroyQueue.Add(target);
        }
    }

    /// <summary>End of frame: carries out due delayed destroys and every destroy queued this frame.</summary>
    public void FlushDestroys()
    {
        var now = engine.Time.GameTime;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= now)
            {
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }

        // Destroying may queue more destroys (OnDestroy of one object destroying another).
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    /// <summary>Destroys every object of a scene at once (scene unload).</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.destroyed)
        {
            return;
        }

        var scene = target.scene;
        var wasKept = target.persistent;
        var copy = CopyHolding(target);
        if (target.parent != null)
        {
            target.parent.DetachChild(target);
        }
        else
        {
            scene?.RemoveRoot(target);
        }

        if (target.persistent)
        {
            engine.ForgetKept(target);
        }

        target.MarkDestroyed();
        target.RefreshActiveState();
        CallOnDestroy(target);
        target.SetSceneRecursive(null);
        if (target.pristine is { } pristine && scene != null && !wasKept)
        {
            ForgetDelayedDestroysIn(pristine);
            if (scene.Pool.Return(target))
            {
                return;
            }
        }

        if (copy != null)
        {
            // A part of a copy destroyed on its own waits for the copy: made again with it, or freed with it.
            return;
        }

        if (target.pristine is { } dropped)
        {
            target.pristine = null;
            dropped.Release();
        }
        else
        {
            target.ReleaseKept();
        }
    }

    // The live copy that was made with this object as one of its parts, if any.
    private static PristineCopy? CopyHolding(SceneObject target)
    {
        for (var p = target.parent; p != null; p = p.parent)
        {
            if (p.pristine != null)
            {
                return p.pristine.Contains(target) ? p.pristine : null;
            }
        }

        return null;
    }

    // A spare copy made again must not be destroyed by a delay set on its earlier life, on it or on a part of it.
    private void ForgetDelayedDestroysIn(PristineCopy copy)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (copy.Contains(delayedDestroys[i].Target))
            {
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    public void ForgetDelayedDestroysOf(Scene scene)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Target.scene == scene || delayedDestroys[i].Target.destroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
        }
    }

    private void CallOnDestroy(SceneObject target)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var wasAwake = component.IsAwake;
            component.flags |= ComponentFlags.Destroyed;
            RoutineScheduler.StopAll(component);
            engine.Routines.CancelInvokes(component);
            if (wasAwake)
            {
                Guard(component, "OnDestroy", CallOnDestroyOf);
            }
        }

        for (var i = 0; i < target.children.Count; i++)
        {
            CallOnDestroy(target.children[i]);
        }
    }

    private void Register(Component component)
    {
        var info = EntryPoints.For(component.GetType());
        component.updateOrder = info.Order;
        if (info.Update)
        {
            Updates.Add(component);
        }

        if (info.Fixed)
        {
            FixedUpdates.Add(component);
        }

        if (info.Late)
        {
            LateUpdates.Add(component);
        }

        if (info.Gui)
        {
            Guis.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        Updates.Remove(component);
        FixedUpdates.Remove(component);
        LateUpdates.Remove(component);
        Guis.Remove(component);
    }

    /// <summary>Runs an entry point; a fault in one component is logged and does not stop the frame.</summary>
    internal void Guard(Component component, string entry, Action<Component> call)
    {
        var opened = Hosting.AllocationTrace.Enter(component, entry);
        try
        {
            call(component);
        }
        catch (Exception ex) when (ShouldCatch(ex))
        {
            Report(component, entry, ex);
        }
        finally
        {
            Hosting.AllocationTrace.Exit(opened);
        }
    }

    /// <summary>Whether a fault inside a component is logged and passed over (the game) rather than thrown (tests).</summary>
    internal bool ShouldCatch(Exception ex) => engine.CatchComponentErrors && ex is not Content.ContentException;

    internal void Report(Component component, string entry, Exception ex) => engine.Log.Error($"{component} {entry}: {ex}");
}

/// <summary>Which per-frame entry points a component type overrides and its declared order, found once per type.</summary>
internal readonly record struct EntryPoints(bool Update, bool Fixed, bool Late, bool Gui, int Order)
{
    private static readonly Dictionary<Type, EntryPoints> Cache = new();

    public static EntryPoints For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var info))
            {
                info = new EntryPoints(
                    Overrides(type, nameof(Component.Update)),
                    Overrides(type, nameof(Component.FixedUpdate)),
                    Overrides(type, nameof(Component.LateUpdate)),
                    Overrides(type, nameof(Component.OnGui)),
                    type.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.Order ?? 0);
                Cache[type] = info;
            }

            return info;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
