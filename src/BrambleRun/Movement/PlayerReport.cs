namespace BrambleRun.Movement;

/// <summary>The player's figures in the headless report.</summary>
public static class PlayerReport
{
    /// <summary>Adds the played character's position, velocity, health, whether it is in play and the template it was made from (null without one).</summary>
    public static void Contribute(Engine engine, Dictionary<string, object?> report)
    {
        var player = PlayerLookup.Find();
        if (player == null)
        {
            report["player"] = null;
            return;
        }

        var position = player.Transform.Position;
        report["player"] = new Dictionary<string, object?>
        {
            ["position"] = new[] { Math.Round(position.X, 3), Math.Round(position.Y, 3) },
            ["velocity"] = new[] { Math.Round(player.velocity.X, 3), Math.Round(player.velocity.Y, 3) },
            ["health"] = player.Health,
            ["isPlaying"] = player.isPlaying,
            ["character"] = engine.Content.TemplatePathOf(player.GameObject.TemplateId),
        };
    }
}
