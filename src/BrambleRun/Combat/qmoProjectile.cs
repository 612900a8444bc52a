namespace BrambleRun.Combat;

/// <summary>
/// A projectile: sorts everything that enters its trigger into four cases (outside its layers, its own shooter,
/// a damage-taker, anything else) and hands each case to a hook. Needs a trigger collider on its object and, to
/// meet walls and other bodiless colliders, a kinematic rigid body.
/// </summary>
public abstract class qmoProjectile : Component
{
    /// <summary>Flight speed factor; 0 keeps it in place.</summary>
    public float Speed;

    /// <summary>Layers whose objects the projectile reacts to.</summary>
    public LayerMask LayerCollision;

    /// <summary>Who fired it; set by <see cref="Initialize"/>.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Flight direction; set by <see cref="Initialize"/>.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Velocity inherited from the shooter; set by <see cref="Initialize"/>.</summary>
    public Vector2 InitialVelocity { get; private set; }

    /// <summary>Aims the freshly made copy and remembers who fired it; call once, right after instantiating.</summary>
    public void Initialize(SceneObject owner, Vector2 direction, Vector2 initialVelocity)
    {
        // A half turn about the depth axis for a left shot: only the resulting x axis matters, motion ignores it.
        Transform.Right = direction;
        Owner = owner;
        Direction = direction;
        InitialVelocity = initialVelocity;
        OnInitialized();
    }

    /// <summary>Runs at the end of <see cref="Initialize"/>.</summary>
    public virtual void OnInitialized()
    {
    }

    /// <summary>Exactly one hook runs per contact.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A projectile already on its way out touches nothing more: two contacts in the same physics step
        // (an enemy in front of a wall) must not both count.
        if (GameObject.IsDestroyed)
        {
            return;
        }

        var target = other.GameObject;
        if (!LayerCollision.Contains(target.Layer))
        {
            OnNotCollideWith(other);
            return;
        }

        if (target == Owner)
        {
            OnCollideOwner();
            return;
        }

        var damageTaker = target.GetComponent<qmoICanTakeDamage>();
        if (damageTaker != null && target.GetComponent<qmoProjectile>() == null)
        {
            OnCollideTakeDamage(other, damageTaker);
            return;
        }

        OnCollideOther(other);
    }

    /// <summary>The other object is on a layer outside <see cref="LayerCollision"/>.</summary>
    protected virtual void OnNotCollideWith(Collider2D other)
    {
    }

    /// <summary>The projectile touches its own shooter.</summary>
    protected virtual void OnCollideOwner()
    {
    }

    /// <summary>The projectile touches something that can be hurt and is not itself a projectile.</summary>
    protected virtual void OnCollideTakeDamage(Collider2D other, qmoICanTakeDamage target)
    {
    }

    /// <summary>The projectile touches anything else on its layers, other projectiles included.</summary>
    protected virtual void OnCollideOther(Collider2D other)
    {
    }
}
