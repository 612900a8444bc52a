namespace BrambleRun.Movement;

/// <summary>Finds the character actually played: a scene player replaced by the picked character is already queued for removal and is passed over.</summary>
internal static class PlayerLookup
{
    public static Player? Find()
    {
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
