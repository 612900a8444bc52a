namespace BrambleRun.MainMenu;

/// <summary>Shows and hides the help panel; the panel takes keyboard focus while it shows.</summary>
public class qmoMainMenuHelper : Component
{
    private UiButton? returnFocus;

    /// <summary>The help panel.</summary>
    public SceneObject? Helper;

    /// <summary>The panel's button that focus goes to when it opens.</summary>
    public UiButton? focusOnShow;

    /// <inheritdoc />
    protected override void Start() => Helper?.SetActive(false);

    /// <summary>Opens the help panel.</summary>
    public void ShowHelper()
    {
        if (Helper == null || Helper.ActiveSelf)
        {
            return;
        }

        Helper.SetActive(true);
        returnFocus = PanelFocus.Take(focusOnShow);
    }

    /// <summary>Closes the help panel.</summary>
    public void HideHelper()
    {
        if (Helper == null || !Helper.ActiveSelf)
        {
            return;
        }

        Helper.SetActive(false);
        PanelFocus.Return(returnFocus);
        returnFocus = null;
    }
}
