namespace BrambleRun.Platform;

/// <summary>An engine system that can draw a debug view (physics shapes) when guides are shown with F1.</summary>
public interface IDebugDrawSource
{
    /// <summary>Draws the view in world units.</summary>
    void DrawDebug(IGuidePainter painter);
}
