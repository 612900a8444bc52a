namespace BrambleRun.Platform;

/// <summary>How a rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and by code; pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Does not move by itself.</summary>
    Static,
}
