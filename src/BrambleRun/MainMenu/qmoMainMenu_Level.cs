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

    /// <summary>Whether the button was found open.</summary>
    public bool IsOpen { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        IsOpen = qmoGlobalValue.HighestOpenLevel(worldNumber) >= levelNumber
            && Prefs.GetInt(qmoGlobalValue.WorldReached, 1) >= worldNumber;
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
        if (GetComponent<UiButton>() is { } button)
        {
            button.interactable = false;
        }
    }

    /// <summary>Bound to the button: starts the level behind the loading screen.</summary>
    public void LoadScene()
    {
        // A button opened by the unlock-all tool may name a level not made yet: say so instead of loading nothing
        // behind a loading screen that would never go away.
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
