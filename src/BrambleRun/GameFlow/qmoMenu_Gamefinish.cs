using System.Collections;
using BrambleRun.Services;

namespace BrambleRun.GameFlow;

/// <summary>
/// The finish screen: it tallies the seconds left into the shown score, one point and one sound per second,
/// then offers its buttons. The tally is for show; the stored score was written when the level was won.
/// </summary>
public class qmoMenu_Gamefinish : Component
{
    private int score;
    private int timer;

    /// <summary>The shown score.</summary>
    public UiText? scoreText;

    /// <summary>The shown seconds left.</summary>
    public UiText? timerText;

    /// <summary>The replay, next and home buttons.</summary>
    public SceneObject? Buttons;

    /// <summary>The next-level button; never offered on the last level of a world.</summary>
    public SceneObject? Next;

    /// <summary>Played at each tally step.</summary>
    public AudioClip? soundCouting;

    /// <summary>Volume of the tally sound.</summary>
    public float soundCoutingVolume = 0.5f;

    /// <summary>Length of a tally step in frames' time (0.5: about one frame per step).</summary>
    public float countingSpeed = 0.5f;

    /// <summary>Coins taken of the level's coins ("12/30").</summary>
    public UiText? coinsText;

    /// <summary>Seconds left at the finish; it keeps them while the tally counts the timer down.</summary>
    public UiText? timeLeftText;

    /// <summary>Whether the level's secret was found.</summary>
    public UiText? secretText;

    /// <summary>The secret's row, shown only in a level that has a secret.</summary>
    public SceneObject? secretRow;

    /// <summary>The level's best coin count before or with this finish.</summary>
    public UiText? bestCoinsText;

    /// <summary>The level's most seconds left before or with this finish.</summary>
    public UiText? bestTimeText;

    /// <summary>Shown when this finish beat the level's record.</summary>
    public SceneObject? newRecord;

    /// <summary>Text of a found secret.</summary>
    public string secretFoundText = "FOUND";

    /// <summary>Text of a secret not found.</summary>
    public string secretMissedText = "MISSED";

    /// <inheritdoc />
    protected override void Awake()
    {
        Buttons?.SetActive(false);
        if (LevelManager.Instance is { isLastLevelOfWorld: true })
        {
            Next?.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        score = GameManager.Instance?.Point ?? 0;
        timer = LevelManager.Instance?.currentTimer ?? 0;
        ShowResult(GameManager.Instance?.LastFinish);
        StartCoroutine(Counting(countingSpeed * Time.DeltaTime));
    }

    private void ShowResult(FinishResult? finish)
    {
        newRecord?.SetActive(finish is { NewBestTime: true } or { NewBestCoins: true });
        secretRow?.SetActive(finish is { Tally.Secrets: > 0 });
        if (finish is not { } result)
        {
            return;
        }

        var tally = result.Tally;
        SetText(coinsText, HudFormat.Plain.Text(tally.CoinsTaken) + "/" + HudFormat.Plain.Text(tally.CoinsTotal));
        SetText(timeLeftText, HudFormat.Timer.Text(tally.TimeLeft));
        SetText(secretText, tally.SecretsFound > 0 ? secretFoundText : secretMissedText);
        var best = result.Previous;
        SetText(bestCoinsText, "BEST " + HudFormat.Plain.Text(Math.Max(best?.BestCoins ?? 0, tally.CoinsTaken)));
        SetText(bestTimeText, "BEST " + HudFormat.Timer.Text(Math.Max(best?.BestTimeLeft ?? 0, tally.TimeLeft)));
    }

    private static void SetText(UiText? widget, string text)
    {
        if (widget != null)
        {
            widget.text = text;
        }
    }

    /// <summary>One tally step; it starts the next one until no second is left.</summary>
    public IEnumerator Counting(float time)
    {
        yield return new WaitForSeconds(time);
        if (timer <= 0)
        {
            Buttons?.SetActive(true);
            yield break;
        }

        score++;
        timer--;
        if (timerText != null)
        {
            HudFormat.Timer.Show(timerText, timer);
        }

        if (scoreText != null)
        {
            HudFormat.Score.Show(scoreText, score);
        }

        qmoSoundManager.PlaySfx(soundCouting, soundCoutingVolume);
        StartCoroutine(Counting(countingSpeed * Time.DeltaTime));
    }
}
