namespace BrambleRun.Platform;

/// <summary>
/// A button event's call, set in scene data: <c>{"target": {"ref": "Menu"}, "method": "GotoCheckPoint"}</c>, with an
/// optional <c>"component": "TypeName"</c> to call only that component and an optional <c>"argument": "2"</c> for an
/// operation taking one int, float, bool, string or enum value. Without a component name every component of the
/// target that has the operation is called. Without a target the call goes up from the owner's object to the
/// nearest object (the owner's own included) with a component that has the operation, so a panel template works
/// under whichever menu it is placed.
/// </summary>
public sealed class UiBinding
{
    private (Component Component, Action<Component> Call)[]? resolved;
    private int resolvedComponentCount = -1;
    private bool reported;

    private SceneObject? found;

    /// <summary>Object whose component is called (null: the nearest ancestor that has the operation).</summary>
    public SceneObject? target;

    /// <summary>Type name of the one component to call (optional).</summary>
    public string? component;

    /// <summary>Name of the public operation.</summary>
    public string method = string.Empty;

    /// <summary>Text of the one argument, or null for an operation without one.</summary>
    public string? argument;

    /// <summary>Calls the operation; a missing target or operation is logged once and otherwise skipped.</summary>
    public void Invoke(Component owner, string eventName)
    {
        var obj = target ?? FindUpward(owner, eventName);
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        if (resolved == null || resolvedComponentCount != obj.Components.Count)
        {
            Resolve(obj, owner, eventName);
        }

        var calls = resolved!;
        for (var i = 0; i < calls.Length; i++)
        {
            var (receiver, call) = calls[i];
            if (!receiver.IsDestroyed)
            {
                call(receiver);
            }
        }
    }

    /// <summary>
    /// Finds the call ahead of the first press (at load), so that a press in play makes nothing; quietly: a
    /// missing target or operation is left for the press to report.
    /// </summary>
    internal void Prepare(Component owner)
    {
        if (string.IsNullOrEmpty(method))
        {
            return;
        }

        var obj = target ?? FindUpward(owner, null);
        if (obj != null && !obj.IsDestroyed && (resolved == null || resolvedComponentCount != obj.Components.Count))
        {
            Resolve(obj, owner, null);
        }
    }

    // A null event name finds quietly (see Prepare).
    private SceneObject? FindUpward(Component owner, string? eventName)
    {
        if (found != null && !found.IsDestroyed)
        {
            return found;
        }

        for (var obj = owner.GameObject; obj != null; obj = obj.Parent)
        {
            foreach (var candidate in obj.Components)
            {
                var type = candidate.GetType();
                if ((component == null || type.Name == component || type.FullName == component) && UiCallCache.Lookup(type, method, argument, out _) != null)
                {
                    found = obj;
                    return obj;
                }
            }
        }

        if (!reported && eventName != null)
        {
            reported = true;
            Engine.Active.Log.Error($"{owner} {eventName}: no object above '{owner.GameObject.Name}' has the operation '{method}'.");
        }

        return null;
    }

    private void Resolve(SceneObject obj, Component owner, string? eventName)
    {
        resolvedComponentCount = obj.Components.Count;
        var found = new List<(Component, Action<Component>)>(1);
        string? problem = null;
        foreach (var candidate in obj.Components)
        {
            var type = candidate.GetType();
            if (component != null && type.Name != component && type.FullName != component)
            {
                continue;
            }

            var call = UiCallCache.Lookup(type, method, argument, out var reason);
            if (call != null)
            {
                found.Add((candidate, call));
            }
            else
            {
                problem ??= reason;
            }
        }

        resolved = found.ToArray();
        if (resolved.Length == 0 && eventName == null)
        {
            resolved = null;
        }
        else if (resolved.Length == 0 && !reported)
        {
            reported = true;
            var where = component == null ? $"'{obj.Name}'" : $"{component} on '{obj.Name}'";
            Engine.Active.Log.Error($"{owner} {eventName}: {where} has {problem ?? "no such component"} (binding '{method}').");
        }
    }
}
