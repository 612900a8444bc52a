namespace BrambleRun.Combat;

/// <summary>The enemies' figures in the headless report.</summary>
public static class EnemyReport
{
    /// <summary>Counts every enemy of the scene (placed, hidden in a group, or spawned) as alive or defeated.</summary>
    public static void Contribute(Engine engine, Dictionary<string, object?> report)
    {
        _ = engine;
        var alive = 0;
        var defeated = 0;
        foreach (var enemy in Component.FindObjectsOfType<IEnemyTally>(includeInactive: true))
        {
            if (((Component)enemy).GameObject.IsDestroyed)
            {
                continue;
            }

            if (enemy.IsDefeated)
            {
                defeated++;
            }
            else
            {
                alive++;
            }
        }

        report["enemies"] = new Dictionary<string, object?> { ["alive"] = alive, ["defeated"] = defeated };
    }
}
