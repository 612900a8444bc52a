namespace BrambleRun.Platform;

/// <summary>Covers the whole window with a colour in the GUI pass: dimming behind a menu, a flash, a fixed fade.</summary>
public class ScreenTint : Component
{
    /// <summary>The colour and its alpha.</summary>
    public Color color = new(0, 0, 0, 128);

    /// <inheritdoc />
    protected internal override void OnGui(IGuiPainter gui)
    {
        var size = gui.ScreenSize;
        gui.FillRectangle(new Rectangle(0, 0, size.X, size.Y), color);
    }
}
