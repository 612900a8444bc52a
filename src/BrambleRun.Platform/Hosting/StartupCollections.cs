using System.Runtime;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Holds garbage collections off from the start of a window run to its first drawn frame (its second frame). Start-up allocates a few
/// tens of megabytes that mostly stay (templates, decoded images, the scene) and the collections it would trigger stop
/// every thread for milliseconds each. Past the room asked for, the runtime collects as usual.
/// </summary>
internal static class StartupCollections
{
    // Room for what a first level allocates before its first frame (about 30 MB), with margin.
    private const long SmallObjectRoom = 64L * 1024 * 1024;
    private const long LargeObjectRoom = 64L * 1024 * 1024;

    /// <summary>Asks the runtime for the room; without it start-up runs as before.</summary>
    public static void Hold()
    {
        try
        {
            GC.TryStartNoGCRegion(SmallObjectRoom + LargeObjectRoom, LargeObjectRoom, disallowFullBlockingGC: true);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too much for this runtime's heap, or already held: nothing is lost.
        }
    }

    /// <summary>Lets collections happen again (at the first drawn frame).</summary>
    public static void Release()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
        catch (InvalidOperationException)
        {
            // The room ran out and the runtime already left the mode.
        }
    }
}
