using BrambleRun.GameFlow;

namespace BrambleRun.MainMenu;

/// <summary>A text that shows a label and a number, rewritten (into the widget's own buffer) only when the number changes.</summary>
internal sealed class CountText
{
    private int value;
    private bool shown;

    public void Show(UiText? target, string label, int current)
    {
        if (target == null || (shown && current == value))
        {
            return;
        }

        value = current;
        shown = true;
        NumberLook.Show(target, label, current, string.Empty);
    }
}
