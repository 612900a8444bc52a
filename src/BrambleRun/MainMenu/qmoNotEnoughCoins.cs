namespace BrambleRun.MainMenu;

/// <summary>The panel that tells the player a purchase needs more coins than they have.</summary>
public class qmoNotEnoughCoins : Component
{
    private readonly OverlayFocus overlay = new();

    /// <summary>The scene's panel.</summary>
    public static qmoNotEnoughCoins? Instance { get; private set; }

    /// <summary>The message panel.</summary>
    public SceneObject? Panel;

    /// <summary>The panel's close button, which takes keyboard focus while it shows.</summary>
    public UiButton? closeButton;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void Start() => Panel?.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows the panel.</summary>
    public void ShowUp() => overlay.Open(Panel, closeButton);

    /// <summary>Hides the panel; focus goes back to the button that was refused.</summary>
    public void Close() => overlay.Close(Panel);
}
