namespace BrambleRun.GameFlow;

/// <summary>
/// A text widget that shows one number, rewritten only when the number changes, and then into the widget's own
/// buffer: a HUD refreshed every frame makes no strings, even while its score counts up.
/// </summary>
internal sealed class HudNumber
{
    private readonly NumberLook look;
    private int shown;
    private UiText? shownOn;

    public HudNumber(NumberLook look) => this.look = look;

    public void Show(UiText? widget, int value)
    {
        if (widget == null || (widget == shownOn && value == shown))
        {
            return;
        }

        look.Show(widget, value);
        shown = value;
        shownOn = widget;
    }
}
