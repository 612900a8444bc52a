namespace BrambleRun.Bosses;

/// <summary>The bosses' figures in the headless report.</summary>
public static class BossReport
{
    /// <summary>Adds <c>bosses</c>: every boss of the scene with its health and whether it is still alive.</summary>
    public static void Contribute(Engine engine, Dictionary<string, object?> report)
    {
        _ = engine;
        var bosses = new List<Dictionary<string, object?>>();
        foreach (var boss in Component.FindObjectsOfType<IBossHealth>(includeInactive: true))
        {
            bosses.Add(new Dictionary<string, object?>
            {
                ["name"] = boss.GameObject.Name,
                ["health"] = Math.Round(boss.Health, 3),
                ["alive"] = !boss.IsDead,
            });
        }

        report["bosses"] = bosses;
    }
}
