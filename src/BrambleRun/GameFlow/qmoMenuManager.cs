using System.Collections;
using BrambleRun.Services;

namespace BrambleRun.GameFlow;

/// <summary>
/// Switches the panels of a level's screen overlay (start screen, HUD, game over, finish, pause) and carries out
/// their buttons: pause, continue, restart, next level, home. Its 2-second start sequence begins play.
/// </summary>
public class qmoMenuManager : Component
{
    /// <summary>Name of the home scene.</summary>
    public const string HomeSceneName = "MainMenu";

    /// <summary>The start screen's closing animation.</summary>
    public const string PlayTrigger = "play";

    /// <summary>The level's menu manager.</summary>
    public static qmoMenuManager? Instance { get; private set; }

    /// <summary>Start screen with level title and lives.</summary>
    public SceneObject? Startmenu;

    /// <summary>HUD during play.</summary>
    public SceneObject? GUI;

    /// <summary>Game-over screen.</summary>
    public SceneObject? Gameover;

    /// <summary>Finish screen.</summary>
    public SceneObject? GameFinish;

    /// <summary>Pause screen.</summary>
    public SceneObject? GamePause;

    /// <summary>Loading screen, shown before every scene change.</summary>
    public SceneObject? LoadingScreen;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        Startmenu?.SetActive(true);
        GUI?.SetActive(false);
        Gameover?.SetActive(false);
        GameFinish?.SetActive(false);
        GamePause?.SetActive(false);

        // The loading screen registers itself on its first activation and hides again at once.
        LoadingScreen?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The hidden HUD writes its counters once now: showing it later makes nothing new.
        GUI?.GetComponent<qmoMenu_GUI>()?.Refresh();
        StartCoroutine(StartGame(2f));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The start sequence: the start screen closes and play begins after <paramref name="time"/> seconds.</summary>
    public IEnumerator StartGame(float time)
    {
        var wait = new WaitForSeconds(time - 0.5f);
        yield return wait;
        Startmenu?.GetComponent<Animator>()?.SetTrigger(PlayTrigger);
        wait.Seconds = 0.5f;
        yield return wait;
        Startmenu?.SetActive(false);
        GUI?.SetActive(true);
        GameManager.Instance?.StartGame();
    }

    /// <summary>Hides the HUD, then shows the finish screen after <paramref name="time"/> seconds.</summary>
    public IEnumerator GamefinishCo(float time)
    {
        GUI?.SetActive(false);
        yield return new WaitForSeconds(time);
        GameFinish?.SetActive(true);
    }

    /// <summary>Hides the HUD, then shows the game-over screen after <paramref name="time"/> seconds.</summary>
    public IEnumerator GameOverCo(float time)
    {
        GUI?.SetActive(false);
        yield return new WaitForSeconds(time);
        Gameover?.SetActive(true);
    }

    /// <summary>Shows the finish screen two seconds from now.</summary>
    public void Gamefinish() => StartCoroutine(GamefinishCo(2f));

    /// <summary>Shows the game-over screen a second from now.</summary>
    public void GameOver() => StartCoroutine(GameOverCo(1f));

    /// <summary>Pauses or resumes; the game state stays as it is, only game time stops.</summary>
    public void Pause()
    {
        PlayClick();
        if (Time.TimeScale != 0f)
        {
            GamePause?.SetActive(true);
            GUI?.SetActive(false);
            Time.TimeScale = 0f;
        }
        else
        {
            GamePause?.SetActive(false);
            GUI?.SetActive(true);
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Continues after a death; the last level of a world always starts over instead.</summary>
    public void GotoCheckPoint()
    {
        PlayClick();
        GUI?.SetActive(true);
        Gameover?.SetActive(false);
        if (LevelManager.Instance is { isLastLevelOfWorld: true })
        {
            RestartGame();
            return;
        }

        GameManager.Instance?.GotoCheckPoint();
    }

    /// <summary>Loads the level again.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Buttons in scene files call it by name on the menu manager.")]
    public void RestartGame()
    {
        Time.TimeScale = 1f;
        PlayClick();
        qmoLoadingSreen.Show();
        SceneLoads.ReloadActive();
    }

    /// <summary>Loads the next level, counting as the highest open level of this world.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Buttons in scene files call it by name on the menu manager.")]
    public void NextLevel()
    {
        Time.TimeScale = 1f;
        PlayClick();
        qmoLoadingSreen.Show();
        qmoGlobalValue.levelPlaying = qmoGlobalValue.HighestOpenLevel(qmoGlobalValue.worldPlaying);
        var next = LevelManager.Instance?.nextLevelName;

        // A level that names no next level, or one that is not there, would leave the loading screen up for
        // good; go home instead.
        SceneManager.LoadScene(string.IsNullOrEmpty(next) || !SceneManager.Exists(next) ? HomeSceneName : next);
    }

    /// <summary>Loads the home scene.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Buttons in scene files call it by name on the menu manager.")]
    public void HomeScene()
    {
        PlayClick();
        Time.TimeScale = 1f;
        qmoLoadingSreen.Show();
        SceneManager.LoadScene(HomeSceneName);
    }

    private static void PlayClick() => qmoSoundManager.PlaySfx(qmoSoundManager.Instance?.soundClick);
}
