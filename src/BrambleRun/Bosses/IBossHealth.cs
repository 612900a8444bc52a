namespace BrambleRun.Bosses;

/// <summary>What the fight's presentation and the report read of any boss.</summary>
internal interface IBossHealth
{
    /// <summary>The boss's object.</summary>
    SceneObject GameObject { get; }

    /// <summary>Health now.</summary>
    float Health { get; }

    /// <summary>Whether it is dead.</summary>
    bool IsDead { get; }
}
