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
            liveText.text = HudFormat.TwoDigits(lives + 1);
        }

        StartCoroutine(SubtractLiveCo(1f));
    }

    /// <summary>After <paramref name="time"/> seconds the count drops to the lives left and the choices appear.</summary>
    public IEnumerator SubtractLiveCo(float time)
    {
        yield return new WaitForSeconds(time);
        if (liveText != null)
        {
            liveText.text = HudFormat.TwoDigits(lives);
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
        }
    }
}
