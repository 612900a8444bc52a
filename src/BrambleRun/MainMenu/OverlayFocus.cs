namespace BrambleRun.MainMenu;

/// <summary>
/// Opening and closing a panel that shows over another, with its keyboard and gamepad focus: the panel takes the
/// focus when it opens and gives it back to the button that opened it when it closes, so Enter never presses a
/// button hidden behind a panel.
/// </summary>
internal sealed class OverlayFocus
{
    private UiButton? returnFocus;

    /// <summary>Shows the panel and focuses <paramref name="focus"/>; false when it was already open or there is none.</summary>
    public bool Open(SceneObject? panel, UiButton? focus)
    {
        if (panel == null || panel.ActiveSelf)
        {
            return false;
        }

        panel.SetActive(true);
        var events = UiEventSystem.Of(Engine.Active);
        returnFocus = events.Focused;
        if (focus != null)
        {
            events.Focus(focus);
        }

        return true;
    }

    /// <summary>Hides the panel and puts focus back where it was; false when it was not open.</summary>
    public bool Close(SceneObject? panel)
    {
        if (panel == null || !panel.ActiveSelf)
        {
            return false;
        }

        panel.SetActive(false);
        var previous = returnFocus;
        returnFocus = null;
        var events = UiEventSystem.Of(Engine.Active);
        events.Focus(previous is { IsAvailable: true, GameObject.IsDestroyed: false } ? previous : null);
        return true;
    }
}
