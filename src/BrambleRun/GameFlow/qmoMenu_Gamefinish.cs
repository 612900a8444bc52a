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
        StartCoroutine(Counting(countingSpeed * Time.DeltaTime));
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
            timerText.text = HudFormat.Timer(timer);
        }

        if (scoreText != null)
        {
            scoreText.text = HudFormat.Score(score);
        }

        qmoSoundManager.PlaySfx(soundCouting, soundCoutingVolume);
        StartCoroutine(Counting(countingSpeed * Time.DeltaTime));
    }
}
