namespace BrambleRun.MainMenu;

/// <summary>
/// Keyboard and gamepad focus for panels that open over another: the panel takes the focus when it opens and gives
/// it back to the button that opened it when it closes, so Enter never presses a button hidden behind a panel.
/// </summary>
internal static class PanelFocus
{
    /// <summary>Moves focus to <paramref name="to"/> and gives back where it was.</summary>
    public static UiButton? Take(UiButton? to)
    {
        var events = UiEventSystem.Of(Engine.Active);
        var previous = events.Focused;
        if (to != null)
        {
            events.Focus(to);
        }

        return previous;
    }

    /// <summary>Puts focus back on a button that is still there to take it.</summary>
    public static void Return(UiButton? previous)
    {
        var events = UiEventSystem.Of(Engine.Active);
        if (previous != null && previous.IsAvailable && !previous.GameObject.IsDestroyed)
        {
            events.Focus(previous);
        }
        else
        {
            events.Focus(null);
        }
    }
}
