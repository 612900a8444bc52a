namespace BrambleRun.Combat;

/// <summary>
/// The player's strike: after a short delay hurts the first damage-taker in a circle around the melee point, or
/// every one of them, rate-limited by the game clock.
/// </summary>
/// <remarks>The delay is a delayed call of the engine (no allocation), ended like a routine when the object is switched off.</remarks>
public class qmoMeleeAttack : Component
{
    /// <summary>Layers the hit test looks at.</summary>
    public LayerMask CollisionMask;

    /// <summary>Hit every damage-taker in range instead of only the first.</summary>
    public bool multiDamage;

    /// <summary>Damage passed to each target.</summary>
    public float damageToGive;

    /// <summary>Push passed to each target as it is; mirroring it by facing is the receiver's business.</summary>
    public Vector2 pushObject;

    /// <summary>Centre of the hit circle; the attacker's own position when not set.</summary>
    public Transform? MeleePoint;

    /// <summary>Radius of the hit circle.</summary>
    public float areaSize;

    /// <summary>Minimum spacing of accepted attacks, in seconds of game time.</summary>
    public float attackRate = 0.2f;

    /// <summary>Seconds between the accepted attack and the hit test.</summary>
    public float attackAfterTime = 0.15f;

    private readonly List<Collider2D> inRange = new(8);
    private readonly List<qmoICanTakeDamage> struck = new(8);
    private static readonly Action<Component> StrikeLater = static c => ((qmoMeleeAttack)c).Strike();

    private float nextAttack;

    /// <summary>Starts a strike; false (and nothing changes) before the rate allows.</summary>
    public virtual bool Attack()
    {
        var now = Time.GameTime;
        if (!(now > nextAttack))
        {
            return false;
        }

        nextAttack = now + attackRate;
        Invoke(StrikeLater, TimedCall.AtLeastOneFrame(attackAfterTime, now));
        return true;
    }

    private void Strike()
    {
        inRange.Clear();
        struck.Clear();
        Physics2D.OverlapCircleAll((MeleePoint ?? Transform).Position, areaSize, inRange, CollisionMask);
        for (var i = 0; i < inRange.Count; i++)
        {
            var target = inRange[i].GameObject;

            // The attacker never strikes itself, and a target with two colliders in range is struck once.
            if (target == GameObject || target.GetComponent<qmoICanTakeDamage>() is not { } taker || struck.Contains(taker))
            {
                continue;
            }

            struck.Add(taker);
            taker.TakeDamage(damageToGive, pushObject, GameObject);
            if (!multiDamage)
            {
                break;
            }
        }

        inRange.Clear();
        struck.Clear();
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        if (MeleePoint != null)
        {
            guides.DrawWireCircle(MeleePoint.Position, areaSize, Color.Yellow);
        }
    }
}
