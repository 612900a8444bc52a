namespace BrambleRun.Platform;

/// <summary>
/// The components taking part in one frame phase, sorted by their type's declared order
/// (<see cref="UpdateOrderAttribute"/>), equal orders in registration order. Removal leaves a hole that is
/// closed after the phase, so components may enable and disable each other while the phase runs; members
/// added while it runs wait in a side list and take their sorted place once it is over.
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

    // Slots of members waiting in the side list are encoded below -1 so that -1 keeps meaning "not here".
    private const int FirstWaitingSlot = -2;

    private readonly Phase phase;
    private Component?[] items = new Component?[256];
    private Component?[] waiting = new Component?[32];
    private int count;
    private int holes;
    private int waitingCount;
    private int iterating;

    // Where the running pass is; kept in a field so a pass can resume after a faulty member.
    private int cursor;

    public PhaseList(Phase phase) => this.phase = phase;

    public int Count => count - holes + waitingCount;

    public void Add(Component component)
    {
        if (Slot(component) != -1)
        {
            return;
        }

        if (iterating > 0)
        {
            if (waitingCount == waiting.Length)
            {
                Array.Resize(ref waiting, waiting.Length * 2);
            }

            waiting[waitingCount] = component;
            SetSlot(component, FirstWaitingSlot - waitingCount);
            waitingCount++;
            return;
        }

        Insert(component);
    }

    public void Remove(Component component)
    {
        var slot = Slot(component);
        if (slot == -1)
        {
            return;
        }

        SetSlot(component, -1);
        if (slot <= FirstWaitingSlot)
        {
            waiting[FirstWaitingSlot - slot] = null;
            return;
        }

        // The hole is closed by the next pass or insertion, so removing many members (a level's unload) is linear.
        items[slot] = null;
        holes++;
    }

    // Places a member after every member of the same or a lower order; shifts only the higher orders.
    private void Insert(Component component)
    {
        if (holes > 0)
        {
            Compact();
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        var order = component.updateOrder;
        var at = count;
        while (at > 0 && (items[at - 1]?.updateOrder ?? int.MinValue) > order)
        {
            at--;
        }

        for (var i = count; i > at; i--)
        {
            var moved = items[i - 1];
            items[i] = moved;
            if (moved != null)
            {
                SetSlot(moved, i);
            }
        }

        items[at] = component;
        SetSlot(component, at);
        count++;
    }

    /// <summary>Runs the phase's entry point on every member registered before the phase began.</summary>
    /// <remarks>
    /// The entry point is called directly (no delegate per call); a fault is caught once for the whole pass,
    /// reported, and the pass resumes with the next member.
    /// </remarks>
    public void Run(Lifecycle lifecycle, string entry)
    {
        if (iterating == 0 && holes > 0)
        {
            Compact();
        }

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

        if (iterating == 0)
        {
            Settle();
        }
    }

    // One tight loop per phase; each returns the index it stopped at (the end when nothing threw).
    private void RunUpdates(int end)
    {
        if (Hosting.AllocationTrace.IsOn)
        {
            RunTraced(end);
            return;
        }

        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.Update();
        }
    }

    private void RunFixedUpdates(int end)
    {
        if (Hosting.AllocationTrace.IsOn)
        {
            RunTraced(end);
            return;
        }

        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.FixedUpdate();
        }
    }

    private void RunLateUpdates(int end)
    {
        if (Hosting.AllocationTrace.IsOn)
        {
            RunTraced(end);
            return;
        }

        var list = items;
        for (; cursor < end; cursor++)
        {
            list[cursor]?.LateUpdate();
        }
    }

    // The same passes with every call bracketed for an allocation trace; kept apart so the plain loops stay tight.
    private void RunTraced(int end)
    {
        var list = items;
        var entry = phase switch
        {
            Phase.Update => nameof(Component.Update),
            Phase.Fixed => nameof(Component.FixedUpdate),
            _ => nameof(Component.LateUpdate),
        };
        for (; cursor < end; cursor++)
        {
            var component = list[cursor];
            if (component == null)
            {
                continue;
            }

            var opened = Hosting.AllocationTrace.Enter(component, entry);
            switch (phase)
            {
                case Phase.Update: component.Update(); break;
                case Phase.Fixed: component.FixedUpdate(); break;
                default: component.LateUpdate(); break;
            }

            Hosting.AllocationTrace.Exit(opened);
        }
    }

    /// <summary>Runs an action with an argument on every member (the GUI pass).</summary>
    public void Run<TArg>(TArg argument, Action<Component, TArg> call)
    {
        if (iterating == 0 && holes > 0)
        {
            Compact();
        }

        iterating++;
        var end = count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var component = items[i];
                if (component != null)
                {
                    var opened = Hosting.AllocationTrace.Enter(component, nameof(Component.OnGui));
                    call(component, argument);
                    Hosting.AllocationTrace.Exit(opened);
                }
            }
        }
        finally
        {
            iterating--;
        }

        if (iterating == 0)
        {
            Settle();
        }
    }

    // After the outermost pass: close holes, then let the members that joined during it take their places.
    private void Settle()
    {
        if (holes > 0)
        {
            Compact();
        }

        if (waitingCount == 0)
        {
            return;
        }

        for (var i = 0; i < waitingCount; i++)
        {
            var component = waiting[i];
            waiting[i] = null;
            if (component != null)
            {
                SetSlot(component, -1);
                Insert(component);
            }
        }

        waitingCount = 0;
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
