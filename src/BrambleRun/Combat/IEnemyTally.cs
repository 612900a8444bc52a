namespace BrambleRun.Combat;

/// <summary>An enemy as the level's tally of alive and defeated enemies sees it.</summary>
public interface IEnemyTally
{
    /// <summary>Killed, or removed by a deadly zone, since it last started or respawned.</summary>
    bool IsDefeated { get; }

    /// <summary>A deadly zone switched it off.</summary>
    void OnRemovedByZone();
}
