namespace BrambleRun.GameFlow;

/// <summary>The rules by which finishing a level and running out of lives change the stored progress.</summary>
public static class SavedProgress
{
    /// <summary>Written when the last level of a world opens the next world.</summary>
    public const string LastLevelLine = "Completed the last level, if this is not the final level, please uncheck isLastLevelOfWorld in LevelManager script";

    /// <summary>Written when finishing a level opens the next one.</summary>
    public const string UnlockLine = "Unlock new level";

    /// <summary>Opens the next world or the next level after a level of <paramref name="world"/> was finished.</summary>
    public static void ApplyLevelCompletion(bool isLastLevelOfWorld, int world, int level)
    {
        if (isLastLevelOfWorld)
        {
            // Never close a world that is already open: replaying world 1's last level keeps world 3 open.
            var next = Saturating.Add(world, 1);
            if (Prefs.GetInt(qmoGlobalValue.WorldReached, 1) <= next)
            {
                Prefs.SetInt(qmoGlobalValue.WorldReached, next);
            }

            Log.Info(LastLevelLine);
            return;
        }

        // Only finishing the highest open level opens another; a replay or an unlock-all leaves the key alone.
        var key = qmoGlobalValue.WorldKey(world);
        if (Prefs.GetInt(key, 1) == level)
        {
            Prefs.SetInt(key, Saturating.Add(level, 1));
            Log.Info(UnlockLine);
        }
    }

    /// <summary>What happens to the stored progress when the last life is gone.</summary>
    public static void ApplyZeroLives(GameManager.ZeroLivesAction action, int defaultLive, int defaultBullet)
    {
        if (action == GameManager.ZeroLivesAction.ResetAllWorlds)
        {
            Prefs.DeleteAll();
            return;
        }

        // The highest open world starts over, whichever world was being played.
        var reached = Prefs.GetInt(qmoGlobalValue.WorldReached, 1);
        Prefs.SetInt(qmoGlobalValue.WorldKey(reached), 1);
        Prefs.SetInt(qmoGlobalValue.Bullets, defaultBullet);
        Prefs.SetInt(qmoGlobalValue.Lives, defaultLive);
        Prefs.SetInt(qmoGlobalValue.Points, 0);
    }
}
