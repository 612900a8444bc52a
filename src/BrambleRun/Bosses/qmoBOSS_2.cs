using System.Collections;
using BrambleRun.Combat;
using BrambleRun.GameFlow;

namespace BrambleRun.Bosses;

/// <summary>
/// The stone thrower. It stands in place; once woken it winds up a throw at random intervals and its animation
/// releases a stone at the throwing moment. Every hit costs it the same share of its health; its death wins the
/// level.
/// </summary>
[UpdateOrder(UpdateOrders.Bosses)]
public class qmoBOSS_2 : Component, qmoICanTakeDamage, IBossHealth
{
    /// <summary>Own animator.</summary>
    public Animator? anim;

    /// <summary>Health now; its value at start fills the bar.</summary>
    public float health = 100f;

    /// <summary>Health lost per hit, whatever the hit carries.</summary>
    public float damagePerHit = 10f;

    /// <summary>Played at death.</summary>
    public AudioClip? deadSound;

    /// <summary>Optional health bar.</summary>
    public qmoHealthBarEnemy? HealthBar;

    /// <summary>The thrown stone.</summary>
    public Template? Stone;

    /// <summary>Where stones appear.</summary>
    public Transform? attackPoint;

    /// <summary>Shortest seconds between throws.</summary>
    public float MinAttackTime = 2f;

    /// <summary>Longest seconds between throws.</summary>
    public float MaxAttackTime = 4f;

    /// <summary>Whether the boss is dead.</summary>
    public bool isDead;

    float IBossHealth.Health => health;

    bool IBossHealth.IsDead => isDead;

    /// <summary>Own rigid body, made kinematic at death.</summary>
    public Rigidbody2D? rig;

    private Routine? throws;
    private DueTime nextThrow;

    /// <inheritdoc />
    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        BossBody.SetUpBar(HealthBar, health);
        throws = StartCoroutine(Attack());
    }

    /// <summary>Wakes the boss: the first throw starts at once.</summary>
    public void Play()
    {
        if (throws is not { IsDone: false })
        {
            throws = StartCoroutine(Attack());
        }

        Throw(GameRandom.Range(MinAttackTime, MaxAttackTime));
    }

    // One throw now; the next is due after the delay, worked out as a timed wait yielded now would work it out.
    private void Throw(float delay)
    {
        anim?.SetTrigger("Attack");
        nextThrow.Set(Time.GameTime + delay);
    }

    /// <summary>
    /// The chain of throws: when the next is due and the level is still in play, it throws again. One routine for
    /// the boss's life, started with it, so waking it and every throw allocate nothing.
    /// </summary>
    public IEnumerator Attack()
    {
        while (true)
        {
            yield return null;
            if (!nextThrow.IsDue(Time.GameTime))
            {
                continue;
            }

            // A level that left play (the player died, or won) ends the chain for good; only a new wake-up restarts it.
            if (GameManager.Instance is not { State: GameManager.GameState.Playing })
            {
                nextThrow.Stop();
                continue;
            }

            Throw(GameRandom.Range(MinAttackTime, MaxAttackTime));
        }
    }

    /// <summary>Releases one stone; called by name at the throwing moment of the attack animation.</summary>
    public void ThrowStone()
    {
        if (Stone != null && attackPoint != null)
        {
            Instantiate(Stone, attackPoint.Position, 0f);
        }
    }

    /// <summary>A hit costs <see cref="damagePerHit"/>, whatever its damage, weapon or push.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (isDead)
        {
            return;
        }

        health = BossBody.Hit(health, damagePerHit, HealthBar);
        isDead = health <= 0f;
        if (!isDead)
        {
            return;
        }

        // The throwing chain is left to end at its next check: the won level is no longer in play.
        BossBody.Die(this, deadSound, anim, "Dead", holdDeadPose: false, HealthBar);
        if (rig != null)
        {
            rig.isKinematic = true;
        }

        BossBody.WinLevel(this);
    }
}
