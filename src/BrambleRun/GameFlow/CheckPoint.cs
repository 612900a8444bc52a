using BrambleRun.Movement;

namespace BrambleRun.GameFlow;

/// <summary>A respawn point; it resets the objects of its stretch of level whenever the player is spawned here.</summary>
public class CheckPoint : Component
{
    /// <summary>The objects reset at a spawn here, in the order they were assigned.</summary>
    public List<IPlayerRespawnListener> listListener = new();

    /// <summary>Moves the player here, then resets every listener of this checkpoint.</summary>
    public void SpawnPlayer(Player player)
    {
        player.RespawnAt(Transform.Position);
        for (var i = 0; i < listListener.Count; i++)
        {
            listListener[i].OnPlayerRespawnInThisCheckPoint(this, player);
        }
    }

    /// <summary>Adds a listener (the level manager assigns each listener once).</summary>
    public void AssignOnjectToCheckPoint(IPlayerRespawnListener listener) => listListener.Add(listener);
}
