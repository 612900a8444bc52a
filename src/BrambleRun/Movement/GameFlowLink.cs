using BrambleRun.GameFlow;

namespace BrambleRun.Movement;

/// <summary>
/// The few calls the character and the touch relay make into the level flow. A scene without the level flow
/// (the movement test scenes) still works: the character dies on its own, no text is shown, and the level
/// counts as in play with bullets to spare.
/// </summary>
internal static class GameFlowLink
{
    /// <summary>Whether the level is in play.</summary>
    public static bool IsPlaying => GameManager.Instance is not { } game || game.State == GameManager.GameState.Playing;

    /// <summary>Bullets left in this level.</summary>
    public static int Bullets => GameManager.Instance?.Bullet ?? int.MaxValue;

    /// <summary>The death goes through the level manager, which also stops the camera and ends the run.</summary>
    public static void KillPlayer(Player player)
    {
        if (LevelManager.Instance is { } level)
        {
            level.KillPlayer();
        }
        else
        {
            player.Kill();
        }
    }

    /// <summary>Shows a floating text where the level flow draws them.</summary>
    public static void ShowFloatingText(string text, Vector2 position, Color color) =>
        GameManager.Instance?.ShowFloatingText(text, position, color);
}
