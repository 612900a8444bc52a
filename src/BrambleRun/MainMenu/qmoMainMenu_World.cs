using BrambleRun.GameFlow;

namespace BrambleRun.MainMenu;

/// <summary>A world card: open when the stored highest world has reached it, else locked and unpressable.</summary>
public class qmoMainMenu_World : Component
{
    /// <summary>The world this card opens.</summary>
    public int worldNumber = 1;

    /// <summary>Shown over a locked card.</summary>
    public SceneObject? Locked;

    /// <summary>Whether the card was found open.</summary>
    public bool IsOpen { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        IsOpen = Prefs.GetInt(qmoGlobalValue.WorldReached, 1) >= worldNumber;
        Locked?.SetActive(!IsOpen);
        if (!IsOpen && GetComponent<UiButton>() is { } button)
        {
            button.interactable = false;
        }
    }

    /// <summary>Bound to the card: opens the world's level page.</summary>
    public void OpenWorld() => qmoMainMenuHomeScene.Instance?.OpenWorld(worldNumber);
}
