namespace BrambleRun.MainMenu;

/// <summary>Shows and hides the help panel; the panel takes keyboard focus while it shows.</summary>
public class qmoMainMenuHelper : Component
{
    private readonly OverlayFocus overlay = new();

    /// <summary>The help panel.</summary>
    public SceneObject? Helper;

    /// <summary>The panel's button that focus goes to when it opens.</summary>
    public UiButton? focusOnShow;

    /// <inheritdoc />
    protected override void Start() => Helper?.SetActive(false);

    /// <summary>Opens the help panel.</summary>
    public void ShowHelper() => overlay.Open(Helper, focusOnShow);

    /// <summary>Closes the help panel.</summary>
    public void HideHelper() => overlay.Close(Helper);
}
