using System.Collections;
using BrambleRun.Combat;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>
/// The flying boss. It drifts between its points from the first frame; once woken it dives at the player after a
/// random wait and retreats to a random point after every dive or hit, then waits for the next dive. Its body
/// follows the walking boss's contact rule. Its death wins the level and drops it out of the sky.
/// </summary>
[UpdateOrder(UpdateOrders.Bosses)]
public class qmoBOSS_3 : Component, qmoICanTakeDamage, IBossHealth
{
    /// <summary>Own animator.</summary>
    public Animator? anim;

    /// <summary>Health now; its value at start fills the bar.</summary>
    public float health = 100f;

    /// <summary>Health lost per hit, whatever the hit carries.</summary>
    public float damagePerHit = 10f;

    /// <summary>Played when a dive starts.</summary>
    public AudioClip? attackSound;

    /// <summary>Played at death.</summary>
    public AudioClip? deadSound;

    /// <summary>Optional health bar.</summary>
    public qmoHealthBarEnemy? HealthBar;

    /// <summary>Base flying speed in units per second: half of it to drift, twice to retreat.</summary>
    public float speedFly = 3f;

    /// <summary>Diving speed in units per second.</summary>
    public float speedAttack;

    /// <summary>Shortest wait before a dive.</summary>
    public float attackMin = 5f;

    /// <summary>Longest wait before a dive.</summary>
    public float attackMax = 10f;

    /// <summary>The points it drifts between and retreats to; at least one.</summary>
    public Transform?[] PointBackUps = [];

    /// <summary>The current retreat point.</summary>
    public Transform? pointBackUp;

    /// <summary>The current drift target.</summary>
    public Transform? currentPatrolPoint;

    /// <summary>The player it dives at.</summary>
    public Player? player;

    /// <summary>Diving.</summary>
    public bool attack;

    /// <summary>Retreating.</summary>
    public bool backup;

    /// <summary>X position in the previous frame.</summary>
    public float oldPos;

    /// <summary>X position in this frame.</summary>
    public float currentPos;

    /// <summary>Whether the boss is dead.</summary>
    public bool isDead;

    float IBossHealth.Health => health;

    bool IBossHealth.IsDead => isDead;

    /// <summary>Own rigid body, handed to gravity at death.</summary>
    public Rigidbody2D? rig;

    /// <summary>Damage of body contact; 0 only pushes.</summary>
    public int DamageToPlayer;

    /// <summary>Least seconds between two handled contacts.</summary>
    public float rateDamage = 0.2f;

    /// <summary>Bounce of a player who lands on the boss.</summary>
    public Vector2 pushPlayer = new(0f, 10f);

    /// <summary>Game time of the last handled contact.</summary>
    public float nextDamage;

    /// <summary>Whether a player above the boss stomps it instead of being hurt.</summary>
    public bool canBeKillOnHead;

    private Routine? dives;
    private DueTime dive;

    /// <inheritdoc />
    protected override void Start()
    {
        player = FindObjectOfType<Player>();
        if (PointBackUps.Length == 0)
        {
            // Nowhere to fly: the boss hovers where it was placed and says why once.
            Engine.Active.Log.Warning($"{Name}: the flying boss has no points to fly between; it stays where it is");
        }

        currentPatrolPoint = RandomPoint();
        rig = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        BossBody.SetUpBar(HealthBar, health);
        oldPos = Transform.Position.X;
        currentPos = oldPos;
        dives = StartCoroutine(AttackCo());
    }

    /// <summary>Wakes the boss: the first dive comes after a random wait.</summary>
    public void Play() => ArmDive();

    // The next dive comes after a random wait, worked out as a timed wait yielded now would work it out.
    private void ArmDive()
    {
        dive.Set(Time.GameTime + GameRandom.Range(attackMin, attackMax));
        if (dives is not { IsDone: false })
        {
            dives = StartCoroutine(AttackCo());
        }
    }

    /// <summary>
    /// Dives when a dive is due. One routine for the boss's life, started with it, so waking it and every dive
    /// after a backup allocate nothing.
    /// </summary>
    public IEnumerator AttackCo()
    {
        while (true)
        {
            yield return null;
            if (!dive.IsDue(Time.GameTime))
            {
                continue;
            }

            dive.Stop();
            attack = true;
            qmoSoundManager.PlaySfx(attackSound);
        }
    }

    /// <summary>Abandons a dive and heads for a random point.</summary>
    public void BackUp()
    {
        attack = false;
        backup = true;
        pointBackUp = RandomPoint();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isDead)
        {
            return;
        }

        var step = Time.DeltaTime;
        if (attack)
        {
            if (player != null && FlyTo(player.Transform.Position, speedAttack * step))
            {
                BackUp();
            }
        }
        else if (backup)
        {
            if (pointBackUp == null || FlyTo(pointBackUp.Position, speedFly * step * 2f))
            {
                backup = false;
                ArmDive();
            }
        }
        else if (currentPatrolPoint != null && FlyTo(currentPatrolPoint.Position, speedFly * step * 0.5f))
        {
            currentPatrolPoint = RandomPoint();
        }

        currentPos = Transform.Position.X;
        if (currentPos < oldPos)
        {
            Transform.LocalScale = new Vector2(1f, 1f);
        }
        else if (currentPos > oldPos)
        {
            Transform.LocalScale = new Vector2(-1f, 1f);
        }

        oldPos = currentPos;
    }

    /// <summary>A hit costs <see cref="damagePerHit"/>, whatever its damage, and sends the boss into a retreat.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (isDead)
        {
            return;
        }

        health = BossBody.Hit(health, damagePerHit, HealthBar);
        isDead = health <= 0f;
        if (isDead)
        {
            BossBody.Die(this, deadSound, anim, "Dead", holdDeadPose: false, HealthBar);
            if (rig != null)
            {
                rig.isKinematic = false;
                rig.AddForce(new Vector2(0f, 200f));
            }

            BossBody.WinLevel(this);
        }

        BackUp();
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) =>
        BossContact.Touch(this, other, new BossContact.Rule(DamageToPlayer, rateDamage, pushPlayer, canBeKillOnHead, damagePerHit), ref nextDamage);

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        for (var i = 0; i < PointBackUps.Length; i++)
        {
            if (PointBackUps[i] is { } point)
            {
                guides.DrawWireCircle(point.Position, 0.25f, Color.Cyan);
            }
        }
    }

    // Moves toward the target by at most maxStep and tells whether it is now within 0.1 of it.
    private bool FlyTo(Vector2 target, float maxStep)
    {
        var position = Transform.Position;
        var toTarget = target - position;
        var distance = toTarget.Length();
        Transform.Position = distance <= maxStep || distance == 0f ? target : position + (toTarget / distance * maxStep);
        return Vector2.Distance(Transform.Position, target) < 0.1f;
    }

    private Transform? RandomPoint() => PointBackUps.Length == 0 ? null : PointBackUps[GameRandom.Range(0, PointBackUps.Length)];
}
