namespace BrambleRun.GameFlow;

/// <summary>
/// A text widget that shows one number, reformatted only when the number changes, so a HUD refreshed every
/// frame makes no new strings while nothing happens.
/// </summary>
internal sealed class HudNumber
{
    private readonly Func<int, string> format;
    private int shown;
    private UiText? shownOn;

    public HudNumber(Func<int, string> format) => this.format = format;

    public void Show(UiText? widget, int value)
    {
        if (widget == null || (widget == shownOn && value == shown))
        {
            return;
        }

        widget.text = format(value);
        shown = value;
        shownOn = widget;
    }
}
