using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// A maintainer's tool: charges every byte the game thread allocates in steady frames to the code that allocated
/// it. The frame loop brackets what it calls (each component's entry points, trigger and delayed calls, routines,
/// template copies, the engine's systems, the physics step and the host's own steps) and each bracket is charged
/// the bytes allocated inside it minus those of the brackets nested in it, so the sites add up to the frames'
/// whole allocation. Off unless started (<c>--trace-allocations</c>, or a test); when off, the frame loop checks
/// one field per pass or call.
/// </summary>
/// <remarks>
/// Counting reads the thread's allocation counter, which is exact to the byte; the trace's own bookkeeping runs
/// between two readings and is never charged. It only grows when a site allocates for the first time, so a run that
/// allocates nothing allocates nothing with the trace on either.
/// </remarks>
public sealed class AllocationTrace : IDisposable
{
    private const int MaxDepth = 256;
    private static AllocationTrace? current;

    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly object?[] whereStack = new object?[MaxDepth];
    private readonly string?[] entryStack = new string?[MaxDepth];
    private readonly Dictionary<Site, Tally> tallies = new(1024);
    private readonly Dictionary<string, int> steadyFrames = new(StringComparer.Ordinal);
    private readonly List<string> sections = new();
    private readonly List<(Tally Tally, long Bytes)> frameCharges = new(256);
    private int depth;
    private long mark;
    private bool counting;
    private string section = string.Empty;
    private int frame;

    private AllocationTrace()
    {
    }

    /// <summary>The running trace, or null.</summary>
    public static AllocationTrace? Current => current;

    /// <summary>Whether a trace is running; the frame loop takes its traced path only then.</summary>
    internal static bool IsOn => current != null;

    /// <summary>Starts tracing the calling thread (the game thread); dispose to stop.</summary>
    public static AllocationTrace Start()
    {
        if (current != null)
        {
            throw new InvalidOperationException("An allocation trace is already running.");
        }

        current = new AllocationTrace();
        return current;
    }

    /// <summary>The scenes seen in steady frames, in the order they were first seen.</summary>
    public IReadOnlyList<string> Sections => sections;

    /// <summary>Steady frames counted in a scene.</summary>
    public int SteadyFrames(string scene) => steadyFrames.TryGetValue(scene, out var n) ? n : 0;

    /// <summary>Bytes charged in a scene's steady frames, all sites together.</summary>
    public long Bytes(string scene)
    {
        long total = 0;
        foreach (var (site, tally) in tallies)
        {
            if (site.Section == scene)
            {
                total += tally.Bytes;
            }
        }

        return total;
    }

    /// <summary>The sites that allocated in a scene's steady frames (every scene when null), most bytes first.</summary>
    public List<AllocationSite> Sites(string? scene = null)
    {
        var list = new List<AllocationSite>();
        foreach (var (site, tally) in tallies)
        {
            if ((scene == null || site.Section == scene) && tally.Bytes > 0)
            {
                list.Add(new AllocationSite(site.Section, Describe(site.Where), site.Entry, tally.Bytes, tally.Calls, tally.Frames, tally.Smallest, tally.Largest));
            }
        }

        list.Sort(static (a, b) => b.Bytes != a.Bytes ? b.Bytes.CompareTo(a.Bytes) : string.CompareOrdinal(a.Where + a.Entry, b.Where + b.Entry));
        return list;
    }

    /// <summary>A readable table of a scene's sites (every scene's when null), one line each.</summary>
    public string Table(string? scene = null)
    {
        var text = new StringBuilder();
        foreach (var name in sections)
        {
            if (scene != null && name != scene)
            {
                continue;
            }

            var frames = SteadyFrames(name);
            var bytes = Bytes(name);
            text.Append(CultureInfo.InvariantCulture, $"{name}: {bytes:N0} B over {frames:N0} steady frames ({PerFrame(bytes, frames):0.0} B a frame)").Append('\n');
            foreach (var site in Sites(name))
            {
                text.Append(CultureInfo.InvariantCulture, $"  {PerFrame(site.Bytes, frames),8:0.0} B/frame  {site.Where}.{site.Entry}: {site.Bytes:N0} B in {site.Calls:N0} calls over {site.Frames:N0} frames, {site.Smallest:N0}–{site.Largest:N0} B a call").Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>The trace as report data: per scene its steady frames, bytes and sites.</summary>
    public JsonArray ToJson()
    {
        var array = new JsonArray();
        foreach (var name in sections)
        {
            var frames = SteadyFrames(name);
            var sites = new JsonArray();
            foreach (var site in Sites(name))
            {
                sites.Add(new JsonObject
                {
                    ["where"] = site.Where,
                    ["entry"] = site.Entry,
                    ["bytes"] = site.Bytes,
                    ["bytesPerFrame"] = Math.Round(PerFrame(site.Bytes, frames), 2),
                    ["calls"] = site.Calls,
                    ["frames"] = site.Frames,
                    ["smallestCall"] = site.Smallest,
                    ["largestCall"] = site.Largest,
                });
            }

            array.Add(new JsonObject
            {
                ["scene"] = name,
                ["steadyFrames"] = frames,
                ["bytes"] = Bytes(name),
                ["sites"] = sites,
            });
        }

        return array;
    }

    /// <summary>Stops the trace; what it counted stays readable.</summary>
    public void Dispose()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>A frame begins; only steady frames (past the run's warm-up) are charged.</summary>
    internal static void BeginFrame(string scene, bool steady)
    {
        var trace = current;
        if (trace == null || trace.thread != Environment.CurrentManagedThreadId)
        {
            return;
        }

        trace.frame++;
        trace.depth = 0;
        trace.counting = steady;
        if (steady)
        {
            if (!trace.steadyFrames.TryGetValue(scene, out var n))
            {
                trace.sections.Add(scene);
            }

            trace.steadyFrames[scene] = n + 1;
            trace.section = scene;
        }

        trace.mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// The frame is over: what was allocated since the last bracket goes to the host. A frame found not to be
    /// steady after all (the one that ends the run) is taken out again.
    /// </summary>
    internal static void EndFrame(bool steady = true)
    {
        var trace = current;
        if (trace == null || trace.thread != Environment.CurrentManagedThreadId)
        {
            return;
        }

        trace.ChargeSinceMark();
        if (!steady && trace.counting)
        {
            trace.TakeOutFrame();
        }

        trace.frameCharges.Clear();
        trace.depth = 0;
        trace.counting = false;
    }

    private void TakeOutFrame()
    {
        foreach (var (tally, bytes) in frameCharges)
        {
            tally.Bytes -= bytes;
            tally.Calls--;
            if (tally.LastFrame == frame)
            {
                tally.LastFrame = -1;
                tally.Frames--;
            }
        }

        steadyFrames[section]--;
    }

    /// <summary>Opens a bracket; returns what to hand to <see cref="Exit"/>. A component is charged by its type.</summary>
    internal static int Enter(object where, string entry)
    {
        var trace = current;
        if (trace == null || trace.thread != Environment.CurrentManagedThreadId)
        {
            return -1;
        }

        trace.ChargeSinceMark();
        var at = trace.depth;
        if (at < MaxDepth)
        {
            trace.whereStack[at] = where is Component component ? component.GetType() : where;
            trace.entryStack[at] = entry;
        }

        trace.depth = at + 1;
        trace.mark = GC.GetAllocatedBytesForCurrentThread();
        return at;
    }

    /// <summary>Closes the bracket <see cref="Enter"/> opened, and any a fault left open inside it.</summary>
    internal static void Exit(int opened)
    {
        var trace = current;
        if (opened < 0 || trace == null || trace.thread != Environment.CurrentManagedThreadId)
        {
            return;
        }

        trace.ChargeSinceMark();
        trace.depth = Math.Min(trace.depth, opened);
        trace.mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void ChargeSinceMark()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes <= 0 || !counting)
        {
            return;
        }

        var top = Math.Min(depth, MaxDepth) - 1;
        var site = top < 0
            ? new Site(section, "host", "frame")
            : new Site(section, whereStack[top]!, entryStack[top]!);
        if (!tallies.TryGetValue(site, out var tally))
        {
            tally = new Tally { Smallest = long.MaxValue };
            tallies[site] = tally;
        }

        tally.Bytes += bytes;
        tally.Calls++;
        frameCharges.Add((tally, bytes));
        tally.Smallest = Math.Min(tally.Smallest, bytes);
        tally.Largest = Math.Max(tally.Largest, bytes);
        if (tally.LastFrame != frame)
        {
            tally.LastFrame = frame;
            tally.Frames++;
        }
    }

    private static double PerFrame(long bytes, int frames) => frames == 0 ? 0 : (double)bytes / frames;

    // Types by name; a routine's compiler-made iterator by the method it was written as.
    private static string Describe(object where) => where switch
    {
        Type { DeclaringType: { } owner } type when type.Name.StartsWith('<') =>
            $"{owner.Name}.{type.Name[1..Math.Max(1, type.Name.IndexOf('>', StringComparison.Ordinal))]}()",
        Type type => type.Name,
        _ => where.ToString() ?? "?",
    };

    private readonly record struct Site(string Section, object Where, string Entry);

    private sealed class Tally
    {
        public long Bytes;
        public long Calls;
        public int Frames;
        public int LastFrame;
        public long Smallest;
        public long Largest;
    }
}

/// <summary>Code that allocated in steady frames: what it is, which entry point, and how much.</summary>
public readonly record struct AllocationSite(string Scene, string Where, string Entry, long Bytes, long Calls, int Frames, long Smallest, long Largest);
