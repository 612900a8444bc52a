using System.Globalization;

namespace BrambleRun.MainMenu;

/// <summary>A text that shows a label and a number, rebuilt only when the number changes.</summary>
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
        target.text = label + current.ToString(CultureInfo.InvariantCulture);
    }
}
