namespace BrambleRun.LevelObjects;

/// <summary>
/// A level's secret place: found once the player reaches it, which its detector tells it with the message "Play"
/// (the same message that rings the chime beside it). The finish screen reports it; a respawn does not hide it again.
/// </summary>
public class SecretSpot : Component
{
    /// <summary>Whether the player has found this secret in this visit of the level.</summary>
    public bool isFound;

    /// <summary>The player reached the secret.</summary>
    public void Play() => isFound = true;
}
