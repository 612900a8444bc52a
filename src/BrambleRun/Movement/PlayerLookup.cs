using BrambleRun.GameFlow;

namespace BrambleRun.Movement;

/// <summary>
/// Finds the character actually played: the game manager's (which is the picked character when one replaced
/// the scene's player on creation), else the first player not already queued for removal.
/// </summary>
internal static class PlayerLookup
{
    public static Player? Find()
    {
        if (GameManager.Instance?.Player is { } played && !played.GameObject.IsDestroyed)
        {
            return played;
        }

        var players = Component.FindObjectsOfType<Player>();
        for (var i = 0; i < players.Length; i++)
        {
            if (!players[i].GameObject.IsDestroyed)
            {
                return players[i];
            }
        }

        return null;
    }
}
