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

    // Where the running pass is; kept in a field so a pass can resume after a faulty member.
    private int cursor;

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

    /// <summary>Runs the phase's entry point on every member registered before the phase began.</summary>
    /// <remarks>
    /// The entry point is called directly (no delegate per call); a fault is caught once for the whole pass,
    /// reported, and the pass resumes with the next member.
    /// </remarks>
    public void Run(Lifecycle lifecycle, string entry)
    {
        iterating++;
        var end = count;
        var outerCursor = cursor;
        cursor = 0;
        try
        {
            while (cursor < end)
            {
                try
                {
                    switch (phase)
                    {
                        case Phase.Update: RunUpdates(end); break;
                        case Phase.Fixed: RunFixedUpdates(end); break;
                        default: RunLateUpdates(end); break;
                    }
                }
                catch (Exception ex) when (lifecycle.ShouldCatch(ex))
                {
                    lifecycle.Report(items[cursor]!, entry, ex);
                    cursor++;
                }
            }
        }
        finally
        {
            iterating--;
            cursor = outerCursor;
        }

        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    // One tight loop per phase; each returns the index it stopped at (the end when nothing threw).
    private void RunUpdates(int end)
    {
        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.Update();
        }
    }

    private void RunFixedUpdates(int end)
    {
        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.FixedUpdate();
        }
    }

    private void RunLateUpdates(int end)
    {
        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.LateUpdate();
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
