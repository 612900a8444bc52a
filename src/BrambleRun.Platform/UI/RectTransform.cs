namespace BrambleRun.Platform;

/// <summary>
/// Layout of a UI object inside its parent, in the canvas's reference pixels with y down. The anchors pick a
/// point or a box of the parent (normalised, (0, 0) = top-left, (1, 1) = bottom-right); the object's pivot sits at
/// the anchors' pivot point plus <see cref="anchoredPosition"/>; its size is the anchor box's size plus
/// <see cref="sizeDelta"/> (with equal anchors, just <see cref="sizeDelta"/>). The object's Transform scale
/// scales it about the pivot, so a bar's fill shrinks by setting its x scale.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Top-left corner of the anchor box in the parent, normalised.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right corner of the anchor box in the parent, normalised.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Point of the object that is placed and scaled about, normalised, (0, 0) = top-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Shift of the pivot from the anchors' pivot point, in reference pixels.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchor box, in reference pixels.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset, scale and opacity an animator track lays on top of the layout.</summary>
    public UiPose AnimatedPose { get; set; } = UiPose.Identity;

    /// <summary>Where the object lies on the screen now, or null when it is not under an active canvas.</summary>
    public UiRect? ScreenRect => Canvas.TryPlace(GameObject, out var placement) ? placement.Rect : null;
}
