using System.Globalization;
using BrambleRun.GameFlow;

namespace BrambleRun.MainMenu;

/// <summary>A level button: open when its world is open and the world's stored highest level has reached it; loads its level.</summary>
public class qmoMainMenu_Level : Component
{
    /// <summary>Logged when an open button names a level the game does not have (yet).</summary>
    public const string MissingLevelLine = "This level is not in the game yet: ";

    /// <summary>World of the level.</summary>
    public int worldNumber;

    /// <summary>Number of the level within its world.</summary>
    public int levelNumber;

    /// <summary>Name of the level scene.</summary>
    public string loadscene = "Level Name";

    /// <summary>Shows the level number on an open button.</summary>
    public UiText? TextLevel;

    /// <summary>Shown over a locked button.</summary>
    public SceneObject? Locked;

    /// <summary>Shown instead of the number on an open button whose level is not in the game yet.</summary>
    public SceneObject? ComingSoon;

    /// <summary>Whether the stored progress opens the button.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the level scene is in the game.</summary>
    public bool IsMade { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        IsOpen = qmoGlobalValue.HighestOpenLevel(worldNumber) >= levelNumber
            && Prefs.GetInt(qmoGlobalValue.WorldReached, 1) >= worldNumber;
        IsMade = Engine.Active.Content.FindSceneFile(loadscene) != null;
        ComingSoon?.SetActive(IsOpen && !IsMade);
        if (IsOpen && !IsMade)
        {
            // Opened by progress or the unlock-all tool, but not made yet: it says so and cannot be pressed.
            TextLevel?.GameObject.SetActive(false);
            Locked?.SetActive(false);
            Refuse();
            return;
        }

        if (IsOpen)
        {
            if (TextLevel != null)
            {
                TextLevel.GameObject.SetActive(true);
                TextLevel.text = levelNumber.ToString(CultureInfo.InvariantCulture);
            }

            Locked?.SetActive(false);
            return;
        }

        TextLevel?.GameObject.SetActive(false);
        Locked?.SetActive(true);
        Refuse();
    }

    private void Refuse()
    {
        if (GetComponent<UiButton>() is { } button)
        {
            button.interactable = false;
        }
    }

    /// <summary>Bound to the button: starts the level behind the loading screen.</summary>
    public void LoadScene()
    {
        // A level not made yet would leave the loading screen up for good: say so instead.
        if (Engine.Active.Content.FindSceneFile(loadscene) == null)
        {
            Log.Info(MissingLevelLine + loadscene);
            return;
        }

        qmoGlobalValue.worldPlaying = worldNumber;
        qmoGlobalValue.levelPlaying = levelNumber;
        qmoLoadingSreen.Show();
        SceneManager.LoadScene(loadscene);
    }
}
