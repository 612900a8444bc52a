using System.Collections;

namespace BrambleRun.GameFlow;

/// <summary>The game-over screen: it counts the lost life away, then offers continue (or only start over).</summary>
public class qmoMenu_Gameover : Component
{
    /// <summary>Name of the lives text's animator trigger.</summary>
    public const string LiveTrigger = "live";

    private int lives;

    /// <summary>The lives count; its object has an animator with the trigger "live".</summary>
    public UiText? liveText;

    /// <summary>Shown only when a later level of this world is already open.</summary>
    public SceneObject? Next;

    /// <summary>The only thing offered when no life is left.</summary>
    public SceneObject? StartOver;

    /// <summary>The continue, restart and home buttons.</summary>
    public SceneObject? Buttons;

    /// <summary>The panel's heading: a life lost, or the game over when none is left.</summary>
    public UiText? headingText;

    /// <summary>Why the life was lost.</summary>
    public UiText? reasonText;

    /// <summary>Heading while lives are left.</summary>
    public string lifeLostTitle = "LIFE LOST";

    /// <summary>Heading when the last life is gone.</summary>
    public string gameOverTitle = "GAME OVER";

    /// <summary>Reason shown when the clock ran out.</summary>
    public string timeUpReason = "TIME UP";

    /// <summary>Reason shown after a fall into a pit, water or lava.</summary>
    public string fallReason = "YOU FELL";

    /// <summary>Reason shown when the health was used up.</summary>
    public string hitReason = "KNOCKED OUT";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        if (game == null)
        {
            return;
        }

        Buttons?.SetActive(false);
        lives = game.isNoLives ? 0 : game.SavedLives;
        Next?.SetActive(qmoGlobalValue.levelPlaying < qmoGlobalValue.HighestOpenLevel(qmoGlobalValue.worldPlaying));
        if (liveText != null)
        {
            HudFormat.TwoDigits.Show(liveText, lives + 1);
        }

        if (headingText != null)
        {
            headingText.text = lives > 0 ? lifeLostTitle : gameOverTitle;
        }

        if (reasonText != null)
        {
            reasonText.text = (LevelManager.Instance?.lastDeathCause ?? DeathCause.Hit) switch
            {
                DeathCause.TimeUp => timeUpReason,
                DeathCause.Fall => fallReason,
                _ => hitReason,
            };
        }

        StartCoroutine(SubtractLiveCo(1f));
    }

    /// <summary>After <paramref name="time"/> seconds the count drops to the lives left and the choices appear.</summary>
    public IEnumerator SubtractLiveCo(float time)
    {
        yield return new WaitForSeconds(time);
        if (liveText != null)
        {
            HudFormat.TwoDigits.Show(liveText, lives);
            liveText.GetComponent<Animator>()?.SetTrigger(LiveTrigger);
        }

        if (lives > 0)
        {
            StartOver?.SetActive(false);
            Buttons?.SetActive(true);
        }
        else
        {
            StartOver?.SetActive(true);
            Buttons?.SetActive(false);

            // The only choice left takes the keys' focus, so Confirm starts over at once.
            if (GetComponent<UiPanel>() is { } panel && StartOver?.GetComponent<UiButton>() is { } startOver)
            {
                panel.defaultFocus = startOver;
            }
        }
    }
}
