namespace BrambleRun.GameFlow;

/// <summary>Puts an overlay object over a point of the world as the main camera sees it.</summary>
internal static class OverlayPoint
{
    /// <summary>
    /// Anchors the object's layout at the world point's place in the camera's view (y down, as the overlay lays
    /// out), so it sits over that point at any window size. Without a camera or a layout it stays where its
    /// template put it.
    /// </summary>
    public static void Place(SceneObject obj, Vector2 world)
    {
        var camera = Camera2D.main;
        var layout = obj.GetComponent<RectTransform>();
        if (camera == null || layout == null)
        {
            return;
        }

        var view = camera.WorldToViewportPoint(world);
        var anchor = new Vector2(view.X, 1f - view.Y);
        layout.anchorMin = anchor;
        layout.anchorMax = anchor;
        layout.anchoredPosition = Vector2.Zero;
    }
}
