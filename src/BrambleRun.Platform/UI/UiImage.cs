namespace BrambleRun.Platform;

/// <summary>
/// Draws a sprite over its UI object's rectangle (nine slices when the sprite has a border), or fills the
/// rectangle with <see cref="color"/> when there is no sprite. A button on the same object picks the look.
/// </summary>
public sealed class UiImage : Component, IUiWidget
{
    private UiButton? button;

    /// <summary>The picture; null fills the rectangle with the colour.</summary>
    public Sprite? sprite;

    /// <summary>Tint and opacity.</summary>
    public Color color = Color.White;

    /// <summary>Keep the sprite's proportions, centred in the rectangle (not for nine-slice frames).</summary>
    public bool preserveAspect;

    /// <summary>Whether the image catches pointers, so buttons behind it (under a panel) are not hit.</summary>
    public bool blocksPointer = true;

    bool IUiWidget.BlocksPointer => blocksPointer;

    void IUiWidget.DrawWidget(IUiPainter painter, in UiPlacement placement)
    {
        var tint = color;
        var picture = sprite;
        if (button != null && button.Enabled)
        {
            picture = button.SpriteFor(picture);
            tint = UiColors.Multiply(tint, button.CurrentTint);
        }

        tint = UiColors.Fade(tint, placement.Alpha);
        if (tint.A == 0)
        {
            return;
        }

        var rect = placement.Rect;
        if (picture == null)
        {
            painter.FillRectangle(rect.ToRectangle(), tint);
            return;
        }

        if (preserveAspect && picture.Border == null && picture.Source.Height > 0 && rect.Height > 0)
        {
            rect = Fit(rect, (float)picture.Source.Width / picture.Source.Height);
        }

        painter.DrawSprite(picture, rect.ToRectangle(), tint);
    }

    /// <inheritdoc />
    protected internal override void Awake() => button = GetComponent<UiButton>();

    private static UiRect Fit(UiRect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return rect with { X = rect.X + ((rect.Width - width) / 2f), Width = width };
        }

        var height = rect.Width / aspect;
        return rect with { Y = rect.Y + ((rect.Height - height) / 2f), Height = height };
    }
}
