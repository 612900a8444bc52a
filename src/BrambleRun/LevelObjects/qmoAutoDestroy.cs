namespace BrambleRun.LevelObjects;

/// <summary>Removes its object a fixed time of game time after it was made: effects that must vanish by themselves.</summary>
public class qmoAutoDestroy : Component
{
    /// <summary>Lifetime of the object in seconds of game time.</summary>
    public float destroyAfterTime = 3f;

    /// <inheritdoc />
    protected override void Awake() => Destroy(GameObject, destroyAfterTime);
}
