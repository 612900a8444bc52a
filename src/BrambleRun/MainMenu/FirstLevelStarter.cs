using BrambleRun.GameFlow;

namespace BrambleRun.MainMenu;

/// <summary>
/// The home scene's play button until the world and level panels exist: starts the first level of the
/// first world behind the loading screen.
/// </summary>
public class FirstLevelStarter : Component
{
    /// <summary>Scene the button opens.</summary>
    public string levelName = "World 1-1";

    /// <summary>Bound to the play button.</summary>
    public void Play()
    {
        qmoGlobalValue.worldPlaying = 1;
        qmoGlobalValue.levelPlaying = 1;
        Time.TimeScale = 1f;
        qmoLoadingSreen.Show();
        SceneManager.LoadScene(levelName);
    }
}
