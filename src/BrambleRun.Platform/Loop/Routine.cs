using System.Collections;

namespace BrambleRun.Platform;

/// <summary>Yield this from a routine to wait for a number of seconds of scaled game time.</summary>
/// <remarks>
/// The length is read once, when the wait is yielded: one instance may be cached, given a new length and yielded
/// again, so a routine with changing waits allocates nothing per wait.
/// </remarks>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; set; }
}

/// <summary>Yield this from a routine to wait for a number of seconds of real time (also while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>
/// A timed routine: a C# iterator resumed once per frame after the frame updates. Yield <c>null</c> to wait one
/// frame, a <see cref="WaitForSeconds"/> to wait scaled game time, or another iterator to run it to its end first.
/// </summary>
public sealed class Routine
{
    private IEnumerator?[] stack = new IEnumerator?[2];
    private int depth;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack[0] = steps;
        depth = 1;
    }

    // The iterator the routine was started with (null once it ended): its compiler-made type names the method.
    internal object? FirstSteps => stack[0];

    /// <summary>The component the routine was started on.</summary>
    public Component Owner { get; }

    /// <summary>Whether the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal float ResumeAt;
    internal bool Realtime;
    internal int LastStepFrame = -1;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Array.Clear(stack);
        depth = 0;
        Owner.routines?.Remove(this);
    }

    /// <summary>Runs the routine until its next wait; false when it has ended.</summary>
    internal bool Step(TimeState time)
    {
        LastStepFrame = time.FrameCount;
        while (!IsDone && depth > 0)
        {
            var current = stack[depth - 1]!;
            if (!current.MoveNext())
            {
                stack[--depth] = null;
                continue;
            }

            switch (current.Current)
            {
                case null:
                    ResumeAt = float.NegativeInfinity;
                    Realtime = false;
                    return true;
                case WaitForSeconds wait:
                    ResumeAt = time.GameTime + wait.Seconds;
                    Realtime = false;
                    return true;
                case WaitForSecondsRealtime wait:
                    ResumeAt = time.UnscaledTime + wait.Seconds;
                    Realtime = true;
                    return true;
                case IEnumerator nested:
                    if (depth == stack.Length)
                    {
                        Array.Resize(ref stack, stack.Length * 2);
                    }

                    stack[depth++] = nested;
                    continue;
                case Routine other:
                    // Waiting on another routine: poll it every frame.
                    stack[depth - 1] = WaitFor(other, current);
                    continue;
                default:
                    ResumeAt = float.NegativeInfinity;
                    Realtime = false;
                    return true;
            }
        }

        if (!IsDone)
        {
            Stop();
        }

        return false;
    }

    internal bool IsDue(TimeState time) => !IsDone && LastStepFrame != time.FrameCount
        && (Realtime ? time.UnscaledTime >= ResumeAt : time.GameTime >= ResumeAt);

    private static IEnumerator WaitFor(Routine other, IEnumerator resumeWith)
    {
        while (!other.IsDone)
        {
            yield return null;
        }

        while (resumeWith.MoveNext())
        {
            yield return resumeWith.Current;
        }
    }
}

/// <summary>Resumes routines and delayed calls once per frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> active = new(128);
    private readonly List<DelayedCall> delayedCalls = new(32);

    private struct DelayedCall
    {
        public Component Target;
        public Action<Component> Call;
        public float Due;
        public string Name;
    }

    public RoutineScheduler(Engine engine) => this.engine = engine;

    public int ActiveCount => active.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // A routine cannot run on an inactive object; it ends at once.
            engine.Log.Warning($"Routine not started on inactive object '{owner.GameObject.Name}' ({owner.GetType().Name}).");
            routine.Stop();
            return routine;
        }

        (owner.routines ??= new List<Routine>(2)).Add(routine);
        if (routine.Step(engine.Time))
        {
            active.Add(routine);
        }

        return routine;
    }

    public static void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
            {
                list[i].Stop();
            }
        }

        list.Clear();
    }

    public void Invoke(Component target, string methodName, float delay)
    {
        var call = MessageCache.Lookup(target.GetType(), methodName);
        if (call == null)
        {
            engine.Log.Warning($"Invoke: {target.GetType().Name} has no operation '{methodName}'.");
            return;
        }

        Invoke(target, call, delay, methodName);
    }

    public void Invoke(Component target, Action<Component> call, float delay, string name = "delayed call") =>
        delayedCalls.Add(new DelayedCall { Target = target, Call = call, Due = engine.Time.GameTime + delay, Name = name });

    public void CancelInvokes(Component target)
    {
        for (var i = delayedCalls.Count - 1; i >= 0; i--)
        {
            if (delayedCalls[i].Target == target)
            {
                delayedCalls.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, then makes the due delayed calls.</summary>
    public void Resume()
    {
        var time = engine.Time;
        var end = active.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = active[i];
            if (!routine.IsDue(time))
            {
                continue;
            }

            var opened = Hosting.AllocationTrace.Enter(routine.FirstSteps?.GetType() ?? (object)routine.Owner, "routine");
            try
            {
                routine.Step(time);
            }
            catch (Exception ex) when (engine.CatchComponentErrors && ex is not Content.ContentException)
            {
                engine.Log.Error($"{routine.Owner} routine: {ex}");
                routine.Stop();
            }
            finally
            {
                Hosting.AllocationTrace.Exit(opened);
            }
        }

        // Drop ended routines, keeping order.
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            if (!active[read].IsDone)
            {
                active[write++] = active[read];
            }
        }

        active.RemoveRange(write, active.Count - write);

        for (var i = 0; i < delayedCalls.Count; i++)
        {
            var call = delayedCalls[i];
            if (call.Due > time.GameTime)
            {
                continue;
            }

            delayedCalls.RemoveAt(i);
            i--;
            if (!call.Target.IsDestroyed && call.Target.GameObject.ActiveInHierarchy)
            {
                engine.Lifecycle.Guard(call.Target, call.Name, call.Call);
            }
        }
    }

    public void Clear()
    {
        active.Clear();
        delayedCalls.Clear();
    }
}
