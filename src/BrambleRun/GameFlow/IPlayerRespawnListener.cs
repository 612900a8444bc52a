using BrambleRun.Movement;

namespace BrambleRun.GameFlow;

/// <summary>
/// An object that is reset each time the player is spawned at the checkpoint whose stretch of level it stands in.
/// Only objects active when the level prepares itself are listeners; objects made later never are.
/// </summary>
public interface IPlayerRespawnListener
{
    /// <summary>Called right after the player was moved to <paramref name="checkpoint"/>; a death need not have come first.</summary>
    void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player);
}
