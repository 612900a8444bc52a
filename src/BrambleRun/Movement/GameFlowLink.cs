namespace BrambleRun.Movement;

/// <summary>
/// The few calls the player makes into the level flow (the kill that goes through the level manager, the
/// floating health text). Kept in one place so the character works in scenes without the managers, such as
/// the movement test scenes.
/// </summary>
internal static class GameFlowLink
{
    /// <summary>Whether the level is in play; a scene without the level flow counts as always in play.</summary>
    public static bool IsPlaying => true;

    /// <summary>Bullets left in this level; a scene without the level flow has plenty.</summary>
    public static int Bullets => int.MaxValue;

    /// <summary>Asks the level flow to kill the player; without one the player dies on its own.</summary>
    public static void KillPlayer(Player player) => player.Kill();

    /// <summary>Shows a floating text where the level flow draws them; nothing without one.</summary>
    public static void ShowFloatingText(string text, Vector2 position, Color color)
    {
        _ = text;
        _ = position;
        _ = color;
    }
}
