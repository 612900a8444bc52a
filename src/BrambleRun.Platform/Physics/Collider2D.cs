namespace BrambleRun.Platform;

/// <summary>Base of every 2D collider; trigger events name the other collider of a contact.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports contacts but does not block bodies.</summary>
    public bool isTrigger;
}
