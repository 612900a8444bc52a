namespace BrambleRun.GameFlow;

/// <summary>Puts an overlay object over a point of the world as the main camera sees it.</summary>
internal static class OverlayPoint
{
    /// <summary>
    /// Anchors the object's layout at the world point's place in the camera's view (y down, as the overlay lays
    /// out), so it sits over that point at any window size. Without a camera or a layout it stays where its
    /// template put it.
    /// </summary>
    /// <summary>The world point's place in the overlay's reference pixels (y down), or null without a camera.</summary>
    public static Vector2? ReferencePoint(SceneObject overlay, Vector2 world)
    {
        var camera = Camera2D.main;
        if (camera == null)
        {
            return null;
        }

        var view = camera.WorldToViewportPoint(world);
        var size = overlay.GetComponentInParent<Canvas>()?.referenceResolution ?? new Vector2(1280f, 720f);
        return new Vector2(view.X, 1f - view.Y) * size;
    }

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
