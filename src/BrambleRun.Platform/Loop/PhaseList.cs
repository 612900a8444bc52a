namespace BrambleRun.Platform;

/// <summary>
/// The components taking part in one frame phase, in registration order. Removal leaves a hole that is
/// closed after the phase, so components may enable and disable each other while the phase runs.
/// </summary>
internal sealed class PhaseList
{
    internal enum Phase
    {
        Update,
        Fixed,
        Late,
        Gui,
    }

    private readonly Phase phase;
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;
    private int iterating;

    public PhaseList(Phase phase) => this.phase = phase;

    public int Count => count - holes;

    public void Add(Component component)
    {
        if (Slot(component) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count] = component;
        SetSlot(component, count);
        count++;
    }

    public void Remove(Component component)
    {
        var slot = Slot(component);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(component, -1);
        holes++;
        if (iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="call"/> on every member registered before the phase began.</summary>
    public void Run(Lifecycle lifecycle, string entry, Action<Component> call)
    {
        iterating++;
        var end = count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var component = items[i];
                if (component != null)
                {
                    lifecycle.Guard(component, entry, call);
                }
            }
        }
        finally
        {
            iterating--;
        }

        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    /// <summary>Runs an action with an argument on every member (the GUI pass).</summary>
    public void Run<TArg>(TArg argument, Action<Component, TArg> call)
    {
        iterating++;
        var end = count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var component = items[i];
                if (component != null)
                {
                    call(component, argument);
                }
            }
        }
        finally
        {
            iterating--;
        }

        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var component = items[read];
            if (component == null)
            {
                continue;
            }

            items[write] = component;
            SetSlot(component, write);
            write++;
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    private int Slot(Component c) => phase switch
    {
        Phase.Update => c.updateSlot,
        Phase.Fixed => c.fixedSlot,
        Phase.Late => c.lateSlot,
        _ => c.guiSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (phase)
        {
            case Phase.Update: c.updateSlot = slot; break;
            case Phase.Fixed: c.fixedSlot = slot; break;
            case Phase.Late: c.lateSlot = slot; break;
            default: c.guiSlot = slot; break;
        }
    }
}
