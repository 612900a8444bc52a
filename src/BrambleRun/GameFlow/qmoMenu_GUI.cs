namespace BrambleRun.GameFlow;

/// <summary>The HUD during play: score, coins, time, bullets and stored lives, refreshed every frame.</summary>
public class qmoMenu_GUI : Component
{
    private readonly HudNumber score = new(HudFormat.Score);
    private readonly HudNumber coins = new(HudFormat.TwoDigits);
    private readonly HudNumber time = new(HudFormat.Timer);
    private readonly HudNumber bullets = new(HudFormat.Plain);
    private readonly HudNumber lives = new(HudFormat.Lives);

    /// <summary>The score.</summary>
    public UiText? scoreText;

    /// <summary>The stored lives.</summary>
    public UiText? liveText;

    /// <summary>The bullets.</summary>
    public UiText? bulletText;

    /// <summary>The coins.</summary>
    public UiText? coinText;

    /// <summary>The seconds left.</summary>
    public UiText? timerText;

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <summary>Shows the counters now; called at load too, so the texts' buffers exist before the HUD first shows.</summary>
    public void Refresh()
    {
        var game = GameManager.Instance;
        var level = LevelManager.Instance;
        if (game == null || level == null)
        {
            return;
        }

        score.Show(scoreText, game.Point);
        coins.Show(coinText, game.Coin);
        time.Show(timerText, level.currentTimer);
        bullets.Show(bulletText, game.Bullet);
        lives.Show(liveText, game.SavedLives);
    }
}
