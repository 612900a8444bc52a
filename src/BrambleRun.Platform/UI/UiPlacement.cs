namespace BrambleRun.Platform;

/// <summary>Where a UI object lies on the screen, with the scale and opacity it passes on to its children.</summary>
public readonly record struct UiPlacement(UiRect Rect, Vector2 Scale, float Alpha)
{
    /// <summary>
    /// Places a child inside this placement. Without a <see cref="RectTransform"/> the child fills its parent,
    /// so plain panel objects need no layout of their own.
    /// </summary>
    public UiPlacement Child(RectTransform? layout, Vector2 localScale)
    {
        if (layout == null)
        {
            return this with { Scale = Scale * localScale };
        }

        var pose = layout.AnimatedPose;
        var ownScale = new Vector2(MathF.Abs(localScale.X * pose.Scale.X), MathF.Abs(localScale.Y * pose.Scale.Y));
        var scale = Scale * ownScale;
        var parentSize = new Vector2(Rect.Width, Rect.Height);
        var min = new Vector2(Rect.X, Rect.Y) + (layout.anchorMin * parentSize);
        var span = (layout.anchorMax - layout.anchorMin) * parentSize;
        var size = (span * ownScale) + (layout.sizeDelta * scale);
        var pivotPoint = min + (span * layout.pivot) + ((layout.anchoredPosition + pose.Offset) * Scale);
        var topLeft = pivotPoint - (size * layout.pivot);
        return new UiPlacement(new UiRect(topLeft.X, topLeft.Y, size.X, size.Y), scale, Alpha * pose.Alpha);
    }
}
