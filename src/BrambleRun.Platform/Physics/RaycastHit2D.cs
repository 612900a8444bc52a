namespace BrambleRun.Platform;

/// <summary>What a ray or circle query touched. A default value (no collider) means nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit, or null when nothing was.</summary>
    public Collider2D? Collider { get; }

    /// <summary>Where the ray met the collider's surface (the ray origin for a ray that starts inside).</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>, unit length; against the ray for a ray that starts inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray origin to <see cref="Point"/>; 0 for a ray that starts inside.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the ray's length.</summary>
    public float Fraction { get; }

    /// <summary>The hit collider's object, or null.</summary>
    public SceneObject? GameObject => Collider?.GameObject;

    /// <summary>The hit collider's transform, or null.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The rigid body the hit collider moves with, or null.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Whether something was hit.</summary>
    public bool Hit => Collider != null;

    /// <summary>Lets a hit be tested like a flag: <c>if (hit) ...</c>.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;

    /// <summary>Same as the implicit conversion, for languages without it.</summary>
    public bool ToBoolean() => Collider != null;
}
