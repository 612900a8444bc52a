namespace BrambleRun.GameFlow;

/// <summary>The game flow's figures in the headless report.</summary>
public static class GameFlowReport
{
    /// <summary>Adds the level's state, counters, stored lives, timer, checkpoint and every stored key.</summary>
    public static void Contribute(Engine engine, Dictionary<string, object?> report)
    {
        var game = GameManager.Instance;
        var level = LevelManager.Instance;
        report["state"] = game?.State.ToString();
        report["finished"] = engine.EventCount(GameManager.FinishEvent) > 0;
        report["deaths"] = engine.EventCount(GameManager.DeadEvent);
        report["point"] = game?.Point;
        report["coin"] = game?.Coin;
        report["bullet"] = game?.Bullet;
        report["lives"] = engine.Preferences.GetInt(qmoGlobalValue.Lives, game?.defaultLive ?? 10);
        report["currentTimer"] = level?.currentTimer;
        report["checkpoint"] = level?._currentCheckpointIndex;
        report["prefs"] = engine.Preferences.Snapshot();
    }
}
