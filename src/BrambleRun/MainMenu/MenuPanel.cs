using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>
/// A panel that opens over the home scene's menus (a confirmation, the settings): hidden at start, shown and hidden
/// by buttons, taking keyboard focus while it shows.
/// </summary>
public class MenuPanel : Component
{
    private readonly OverlayFocus overlay = new();

    /// <summary>The panel object.</summary>
    public SceneObject? Panel;

    /// <summary>The button focus goes to when the panel opens (its safe choice).</summary>
    public UiButton? focusOnShow;

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void Start() => Panel?.SetActive(false);

    /// <summary>Opens the panel.</summary>
    public void Show()
    {
        if (overlay.Open(Panel, focusOnShow))
        {
            qmoSoundManager.PlaySfx(qmoSoundManager.Instance?.soundClick);
        }
    }

    /// <summary>Closes the panel; focus goes back to the button that opened it.</summary>
    public void Hide()
    {
        if (overlay.Close(Panel))
        {
            qmoSoundManager.PlaySfx(qmoSoundManager.Instance?.soundClick);
        }
    }
}
