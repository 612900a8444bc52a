using System.Collections;
using BrambleRun.Combat;
using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// The walking boss. Asleep until <see cref="Play"/> arrives by message; then it walks toward a player it sees at
/// its own height, strikes when the player is in its attack zone and pauses a while after each strike. Its body
/// pushes (and may hurt) the player, may be stomped, and every hit costs it the same share of its health. Its
/// death wins the level.
/// </summary>
[UpdateOrder(UpdateOrders.Bosses)]
public class qmoBOSS_1 : Component, qmoICanTakeDamage, IBossHealth
{
    /// <summary>Walking speed in units per second.</summary>
    public float speed = 1f;

    /// <summary>Own rigid body, made kinematic at death.</summary>
    public Rigidbody2D? rig;

    /// <summary>Own animator.</summary>
    public Animator? anim;

    /// <summary>The player struck by the attack.</summary>
    public Player? player;

    /// <summary>Health now; its value at start fills the bar.</summary>
    public float health = 100f;

    /// <summary>Health lost per hit, whatever the hit carries.</summary>
    public float damagePerHit = 10f;

    /// <summary>Played at death.</summary>
    public AudioClip? deadSound;

    /// <summary>Optional health bar.</summary>
    public qmoHealthBarEnemy? HealthBar;

    /// <summary>Length of the two sight rays.</summary>
    public float distanceDetectPlayer = 10f;

    /// <summary>Layers that count as the player for sight, attack zone and strike.</summary>
    public LayerMask playerLayer;

    /// <summary>Centre of the attack zone.</summary>
    public Transform? centerPoint;

    /// <summary>Radius of the attack zone.</summary>
    public float attackZone = 2f;

    /// <summary>Damage of a strike.</summary>
    public float givePlayerDamage = 30f;

    /// <summary>Seconds from the start of the strike animation to the damage check.</summary>
    public float delayHit = 0.1f;

    /// <summary>Damage of body contact; 0 only pushes.</summary>
    public int DamageToPlayer;

    /// <summary>Least seconds between two handled contacts.</summary>
    public float rateDamage = 0.2f;

    /// <summary>Bounce of a player who lands on the boss's head.</summary>
    public Vector2 pushPlayer = new(0f, 10f);

    /// <summary>Game time of the last handled contact.</summary>
    public float nextDamage;

    /// <summary>Whether a player above the boss stomps it instead of being hurt.</summary>
    public bool canBeKillOnHead;

    /// <summary>Result of the last sight ray.</summary>
    public RaycastHit2D hit;

    /// <summary>Woken and not pausing: only then does the boss walk and strike.</summary>
    public bool moving;

    /// <summary>Horizontal scale that faces left; its negation faces right.</summary>
    public float x;

    /// <summary>Whether the boss is dead.</summary>
    public bool isDead;

    float IBossHealth.Health => health;

    bool IBossHealth.IsDead => isDead;

    /// <summary>Wakes the boss; sent by name, usually by a detector at the arena's entrance.</summary>
    public void Play() => moving = true;

    private Routine? strikes;
    private DueTime strikeHit;
    private DueTime pauseEnd;

    /// <inheritdoc />
    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
        player = FindObjectOfType<Player>();
        x = Transform.LocalScale.X;
        BossBody.SetUpBar(HealthBar, health);
        strikes = StartCoroutine(Strikes());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isDead || (player != null && player.isFinish))
        {
            return;
        }

        if (moving)
        {
            var eye = Transform.Position + new Vector2(0f, 0.5f);
            hit = Physics2D.Raycast(eye, new Vector2(-1f, 0f), distanceDetectPlayer, playerLayer);
            if (hit.Collider != null)
            {
                Transform.Translate(-speed * Time.DeltaTime, 0f);
                Face(x);
            }
            else
            {
                hit = Physics2D.Raycast(eye, new Vector2(1f, 0f), distanceDetectPlayer, playerLayer);
                if (hit.Collider != null)
                {
                    Face(-x);
                    Transform.Translate(speed * Time.DeltaTime, 0f);
                }
            }
        }

        if (moving && PlayerInAttackZone())
        {
            BeginStrike(1f, 3f);
        }

        anim?.SetBool("walk", moving && hit.Collider != null);
    }

    /// <summary>
    /// A strike and the pause after it: the strike's animation starts now and its damage test comes
    /// <see cref="delayHit"/> later; the boss stands for a pause drawn anew each time. The due times are worked out
    /// as timed waits yielded now would work them out.
    /// </summary>
    private void BeginStrike(float minPause, float maxPause)
    {
        if (strikes is not { IsDone: false })
        {
            strikes = StartCoroutine(Strikes());
        }

        anim?.SetTrigger("attack");
        strikeHit.Set(Time.GameTime + delayHit);
        moving = false;
        pauseEnd.Set(Time.GameTime + GameRandom.Range(minPause, maxPause));
    }

    /// <summary>
    /// Lands a strike's damage test and ends its pause when they are due, the test first. One routine for the
    /// boss's life, started with it, so striking allocates nothing.
    /// </summary>
    public IEnumerator Strikes()
    {
        while (true)
        {
            yield return null;
            if (strikeHit.IsDue(Time.GameTime))
            {
                strikeHit.Stop();

                // The target is the player found at set-up, whichever of its colliders the zone caught.
                if (PlayerInAttackZone() && player != null)
                {
                    player.TakeDamage(givePlayerDamage, new Vector2(0f, 3f), GameObject);
                }
            }

            if (pauseEnd.IsDue(Time.GameTime))
            {
                pauseEnd.Stop();
                moving = true;
            }
        }
    }

    /// <summary>A hit costs <see cref="damagePerHit"/>, whatever its damage, weapon or push.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (isDead)
        {
            return;
        }

        anim?.SetTrigger("hit");
        health = BossBody.Hit(health, damagePerHit, HealthBar);
        isDead = health <= 0f;
        if (!isDead)
        {
            return;
        }

        BossBody.Die(this, deadSound, anim, "die", holdDeadPose: true, HealthBar);
        if (rig != null)
        {
            rig.isKinematic = true;
        }

        BossBody.WinLevel(this);
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) =>
        BossContact.Touch(this, other, new BossContact.Rule(DamageToPlayer, rateDamage, pushPlayer, canBeKillOnHead, damagePerHit), ref nextDamage);

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        var eye = Transform.Position + new Vector2(0f, 0.5f);
        guides.DrawLine(eye, eye + new Vector2(-distanceDetectPlayer, 0f), Color.Yellow);
        guides.DrawLine(eye, eye + new Vector2(distanceDetectPlayer, 0f), Color.Yellow);
        if (centerPoint != null)
        {
            guides.DrawWireCircle(centerPoint.Position, attackZone, Color.Red);
        }
    }

    private bool PlayerInAttackZone() =>
        centerPoint != null && Physics2D.CircleCast(centerPoint.Position, attackZone, Vector2.Zero, 0f, playerLayer).Collider != null;

    private void Face(float scaleX) => Transform.LocalScale = new Vector2(scaleX, Transform.LocalScale.Y);
}
