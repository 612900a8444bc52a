namespace BrambleRun.GameFlow;

/// <summary>The start screen: the level's title and the stored lives.</summary>
public class qmoMenu_StartScreen : Component
{
    /// <summary>The level's title.</summary>
    public UiText? levelName;

    /// <summary>The stored lives.</summary>
    public UiText? lives;

    /// <inheritdoc />
    protected override void Start()
    {
        if (levelName != null && LevelManager.Instance != null)
        {
            levelName.text = LevelManager.Instance.LevelName;
        }

        if (lives != null && GameManager.Instance != null)
        {
            HudFormat.Lives.Show(lives, GameManager.Instance.SavedLives);
        }
    }
}
