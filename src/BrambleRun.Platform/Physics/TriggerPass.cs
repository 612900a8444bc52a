namespace BrambleRun.Platform;

/// <summary>
/// Finds, after each fixed step, every overlapping pair of a trigger and another collider where at least one
/// side moves with a simulated rigid body (kinematic included) and the layers meet, and compares it with the
/// pairs of the step before: new pairs get enter, lasting pairs stay, gone pairs exit. A collider that was
/// disabled or deactivated in between counts as a new contact when it is back.
/// </summary>
internal sealed class TriggerPass
{
    private readonly PhysicsWorld2D world;
    private long[] keys = new long[256];
    private readonly Action<Component> enter;
    private readonly Action<Component> stay;
    private readonly Action<Component> exit;
    private List<Pair> previous = new(256);
    private List<Pair> current = new(256);
    private Collider2D? other;

    public TriggerPass(PhysicsWorld2D world)
    {
        this.world = world;
        enter = c => c.OnTriggerEnter2D(other!);
        stay = c => c.OnTriggerStay2D(other!);
        exit = c => c.OnTriggerExit2D(other!);

        // The first sort of two or more pairs makes the runtime's sorter for them: have it made now, not in play.
        keys.AsSpan(0, 2).Sort(new Pair[2].AsSpan());
    }

    public int ContactCount => previous.Count;

    public void Run()
    {
        Find();
        Dispatch();
        (previous, current) = (current, previous);
        current.Clear();
    }

    private void Find()
    {
        current.Clear();
        var settings = world.Settings;
        var colliders = world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = LiveBody(c);
            if (body == null || c.parts.Count == 0)
            {
                continue;
            }

            var layer = c.GameObject.Layer;
            var mark = world.NextMark();
            var candidates = world.Candidates(c.min, c.max, settings.TriggerMask(layer));
            for (var k = 0; k < candidates.Count; k++)
            {
                var part = candidates[k];
                var d = part.Collider;
                if (d == c || d.queryMark == mark || (!c.isTrigger && !d.isTrigger))
                {
                    continue;
                }

                var otherBody = LiveBody(d);
                if (otherBody == body || (otherBody != null && d.Id < c.Id))
                {
                    // The same body's own colliders never meet; a pair of two bodies is found from its lower id.
                    continue;
                }

                if (!settings.TriggersMeet(layer, d.GameObject.Layer) || !Overlaps(c, part))
                {
                    continue;
                }

                d.queryMark = mark;
                current.Add(c.Id < d.Id ? new Pair(c, d) : new Pair(d, c));
            }
        }

        SortByKey(current);
    }

    // Sorting through keys keeps to the default long comparer, which allocates nothing.
    private void SortByKey(List<Pair> pairs)
    {
        if (keys.Length < pairs.Count)
        {
            keys = new long[pairs.Count * 2];
        }

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs);
        var span = keys.AsSpan(0, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            span[i] = items[i].Key;
        }

        span.Sort(items);
    }

    private static Rigidbody2D? LiveBody(Collider2D collider) =>
        collider.attached is { IsLive: true } rb ? rb : null;

    private static bool Overlaps(Collider2D c, ColliderPart part)
    {
        for (var i = 0; i < c.parts.Count; i++)
        {
            if (ShapeMath.Overlaps(c.parts[i], part))
            {
                return true;
            }
        }

        return false;
    }

    private void Dispatch()
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                Send(previous[i], exit, TriggerHandlers.Exit, "OnTriggerExit2D");
                i++;
            }
            else if (i >= previous.Count || current[j].Key < previous[i].Key)
            {
                Send(current[j], enter, TriggerHandlers.Enter, "OnTriggerEnter2D");
                j++;
            }
            else
            {
                if (previous[i].SameContact(current[j]))
                {
                    Send(current[j], stay, TriggerHandlers.Stay, "OnTriggerStay2D");
                }
                else
                {
                    Send(previous[i], exit, TriggerHandlers.Exit, "OnTriggerExit2D");
                    Send(current[j], enter, TriggerHandlers.Enter, "OnTriggerEnter2D");
                }

                i++;
                j++;
            }
        }
    }

    private void Send(in Pair pair, Action<Component> call, TriggerHandlers kind, string entry)
    {
        SendTo(pair.A, pair.B, call, kind, entry);
        SendTo(pair.B, pair.A, call, kind, entry);
    }

    // Only components that handle the message get it: a lasting contact of a coin and a walker costs nothing
    // when neither side listens for stays.
    private void SendTo(Collider2D target, Collider2D partner, Action<Component> call, TriggerHandlers kind, string entry)
    {
        var obj = target.GameObject;
        if (obj == null || !obj.ActiveInHierarchy)
        {
            return;
        }

        var lifecycle = world.Engine.Lifecycle;
        var components = obj.ComponentList;
        var count = components.Count;
        for (var k = 0; k < count && k < components.Count; k++)
        {
            var component = components[k];
            if (component.IsDestroyed || (TriggerHandlerCache.For(component.GetType()) & kind) == 0)
            {
                continue;
            }

            other = partner;
            lifecycle.Guard(component, entry, call);
            if (!obj.ActiveInHierarchy)
            {
                break;
            }
        }

        other = null;
    }

    private readonly struct Pair
    {
        public Pair(Collider2D a, Collider2D b)
        {
            A = a;
            B = b;
            GenerationA = a.generation;
            GenerationB = b.generation;
            Key = ((long)a.Id << 32) | (uint)b.Id;
        }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public int GenerationA { get; }

        public int GenerationB { get; }

        public long Key { get; }

        public bool SameContact(in Pair later) => GenerationA == later.GenerationA && GenerationB == later.GenerationB;
    }
}
