using System.Collections;
using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Combat;

/// <summary>
/// What every walking and flying enemy shares: it walks back and forth on its own ray-cast controller, turning
/// at walls and (while on the ground) at ledges, may shoot at a player in its line of fire, is hurt through the
/// damage contract under one of two health models, is knocked back briefly when hit, dies with sound, effects,
/// points and a dropped item, and is put back as it started when the player respawns at its checkpoint.
/// </summary>
/// <remarks>
/// The knock-back is kept as a deadline on the game clock checked once per frame, where a timed routine would
/// be resumed, so that hits, kills and respawns allocate nothing however many enemies a level holds.
/// </remarks>
[UpdateOrder(UpdateOrders.Default)]
public class EnemyAI : Component, qmoICanTakeDamage, IPlayerRespawnListener, IEnemyTally
{
    /// <summary>Length of the knock-back after every accepted hit.</summary>
    public const float KnockBackSeconds = 0.35f;

    /// <summary>The two health models.</summary>
    public enum HealthType
    {
        /// <summary>Count hits; the amount is ignored.</summary>
        HitToKill = 0,

        /// <summary>Subtract the amount from the health.</summary>
        HealthAmount = 1,
    }

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float gravity = 35f;

    /// <summary>Dropped at <see cref="PointSpawn"/> on death.</summary>
    public Template? spawnItemWhenDead;

    /// <summary>Walking speed, units per second.</summary>
    public float moveSpeed = 3f;

    /// <summary>Walk off ledges instead of turning back.</summary>
    public bool ignoreCheckGroundAhead;

    /// <summary>Made at the enemy on death.</summary>
    public Template? DestroyEffect;

    /// <summary>Which health model applies.</summary>
    public HealthType healthType = HealthType.HitToKill;

    /// <summary>Hits needed to kill with <see cref="HealthType.HitToKill"/>.</summary>
    public int maxHitToKill = 1;

    /// <summary>Hits still needed.</summary>
    public int currentHitLeft;

    /// <summary>Starting health with <see cref="HealthType.HealthAmount"/>.</summary>
    public float health;

    /// <summary>Points credited to the player on death.</summary>
    public int pointToGivePlayer;

    /// <summary>Made at the instigator and at the enemy when hurt.</summary>
    public Template? HurtEffect;

    /// <summary>Played when hurt.</summary>
    public AudioClip? hurtSound;

    /// <summary>Volume of <see cref="hurtSound"/>.</summary>
    public float hurtSoundVolume = 0.5f;

    /// <summary>Played on death.</summary>
    public AudioClip? deadSound;

    /// <summary>Volume of <see cref="deadSound"/>.</summary>
    public float deadSoundVolume = 0.5f;

    /// <summary>The enemy shoots at a player in its line of fire.</summary>
    public bool isUseProjectile;

    /// <summary>Layers the line of fire sees, and is blocked by.</summary>
    public LayerMask shootableLayer;

    /// <summary>Muzzle and drop point; the enemy's own position when not set.</summary>
    public Transform? PointSpawn;

    /// <summary>What is shot; it carries a <see cref="qmoProjectile"/>.</summary>
    public Template? projectile;

    /// <summary>Minimum seconds between shots.</summary>
    public float fireRate = 1f;

    /// <summary>Length of the line of fire.</summary>
    public float detectDistance = 10f;

    /// <summary>Seconds after death at which the fallen body is switched off (0: it stays on); a respawn brings it back.</summary>
    public float hideAfterDeathSeconds;

    /// <summary>The body's ray-cast controller, taken from the same object before the first frame.</summary>
    public qmoController2D? controller;

    /// <summary>The push of the last damage, applied by the knock-back.</summary>
    protected Vector2 pushForce;

    /// <summary>Seconds until the next shot is allowed.</summary>
    protected float _fireIn;

    /// <summary>Current velocity, units per second.</summary>
    protected Vector3 velocity;

    /// <summary>Walking direction: (−1, 0) or (1, 0).</summary>
    protected Vector2 _direction;

    /// <summary>Position before the first frame.</summary>
    protected Vector2 _startPosition;

    /// <summary>Local scale before the first frame.</summary>
    protected Vector2 _startScale;

    private float currentHealth;
    private bool knockBackRunning;
    private float knockBackEndsAt;
    private float hideAt = float.PositiveInfinity;
    [KeptOnReuse]
    private ColliderSwitch colliders;
    private bool lineOfFireBlocked;
    private bool removedByZone;
    private string? pointText;
    private int pointTextValue;

    /// <summary>The enemy walks and acts.</summary>
    public bool isPlaying { get; set; }

    /// <summary>Frozen in a shell.</summary>
    public bool isSocking { get; set; }

    /// <summary>Dead (possibly still falling).</summary>
    public bool isDead { get; set; }

    /// <summary>Remaining health with <see cref="HealthType.HealthAmount"/>.</summary>
    public float CurrentHealth => currentHealth;

    /// <summary>Walking direction.</summary>
    public Vector2 Direction => _direction;

    /// <summary>Current velocity, units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Whether a knock-back is under way.</summary>
    public bool IsKnockedBack => knockBackRunning;

    /// <inheritdoc />
    public bool IsDefeated => isDead || removedByZone;

    /// <inheritdoc />
    protected override void Start()
    {
        controller = GetComponent<qmoController2D>();
        _direction = new Vector2(-1f, 0f);
        _startPosition = Transform.Position;
        _startScale = Transform.LocalScale;
        _fireIn = fireRate;
        currentHealth = health;
        currentHitLeft = maxHitToKill;
        isPlaying = true;
        isSocking = false;
        colliders = ColliderSwitch.For(GameObject, colliders);
    }

    /// <inheritdoc />
    protected override void PrepareSpare() => colliders = ColliderSwitch.For(GameObject, colliders);

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameManager.Instance is { State: GameManager.GameState.Finish })
        {
            Enabled = false;
        }

        if (!isPlaying || isSocking)
        {
            return;
        }

        _fireIn -= Time.DeltaTime;
        TurnCheck();
        if (isUseProjectile)
        {
            LookForPlayer();
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        RunTimedSteps(Time.GameTime);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        AfterUpdate();
    }

    /// <summary>Moves the body: walking speed while walking, gravity always, through the controller.</summary>
    protected virtual void AfterUpdate()
    {
        if (isPlaying && !isSocking)
        {
            velocity.X = _direction.X * moveSpeed;
        }

        velocity.Y += -gravity * Time.DeltaTime;
        if (controller == null)
        {
            return;
        }

        controller.Move(velocity * Time.DeltaTime, false);
        if (controller.collisions.above || controller.collisions.below)
        {
            velocity.Y = 0f;
        }
    }

    /// <summary>Sets the velocity.</summary>
    public void SetForce(float x, float y) => velocity = new Vector3(x, y, 0f);

    /// <inheritdoc />
    public virtual void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (isDead)
        {
            return;
        }

        pushForce = force;
        if (HurtEffect != null && instigator != null)
        {
            Instantiate(HurtEffect, instigator.Transform.Position, 0f);
        }

        if (healthType == HealthType.HitToKill)
        {
            currentHitLeft--;
            if (currentHitLeft <= 0)
            {
                isDead = true;
            }
        }
        else
        {
            currentHealth -= damage;
            if (currentHealth <= 0f)
            {
                isDead = true;
            }
        }

        // A block bumped from below kills outright, whatever the health.
        if (instigator != null && instigator.GetComponent<LevelObjects.qmoBlock>() != null)
        {
            isDead = true;
        }

        HitEvent();
    }

    /// <inheritdoc />
    public virtual void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        currentHealth = health;
        currentHitLeft = maxHitToKill;
        Transform.Position = _startPosition;
        Transform.LocalScale = _startScale;
        _direction = new Vector2(-1f, 0f);
        velocity = Vector3.Zero;
        isPlaying = true;
        isSocking = false;
        isDead = false;
        removedByZone = false;
        StopTimedSteps();
        GameObject.SetActive(true);
        colliders.SetEnabled(true);
        OnRespawn();
    }

    /// <inheritdoc />
    public void OnRemovedByZone() => removedByZone = true;

    /// <summary>Returns the knock-back as a timed routine, for callers that want to run one themselves.</summary>
    public IEnumerator PushBack(float delay)
    {
        BeginKnockBack();
        yield return new WaitForSeconds(delay);
        EndKnockBack();
    }

    /// <summary>Runs after every accepted damage, also the killing one: sound, effect, a fresh knock-back.</summary>
    protected virtual void HitEvent() => Hurt();

    /// <summary>
    /// The hit of the walker and the bird: the common hurt, then a killing hit ends the enemy at once rather than
    /// after the knock-back, then the animator's hit trigger.
    /// </summary>
    protected void HurtAndDieAtOnce(Animator? animator, string hitTrigger)
    {
        Hurt();
        if (isDead)
        {
            Dead();
        }

        EnemyTriggers.Set(animator, hitTrigger);
    }

    private void Hurt()
    {
        qmoSoundManager.PlaySfx(hurtSound, hurtSoundVolume);
        if (HurtEffect != null)
        {
            Instantiate(HurtEffect, Transform.Position, Transform.Rotation);
        }

        StopTimedSteps();
        BeginKnockBack();
        knockBackRunning = true;
        knockBackEndsAt = Time.GameTime + KnockBackSeconds;
    }

    /// <summary>Runs once when the enemy dies: sound, points, effect, drop, colliders off.</summary>
    protected virtual void Dead()
    {
        isPlaying = false;
        StopTimedSteps();
        qmoSoundManager.PlaySfx(deadSound, deadSoundVolume);
        if (pointToGivePlayer != 0 && GameManager.Instance is { } game)
        {
            game.AddPoint(pointToGivePlayer);
            game.ShowFloatingText(PointText(pointToGivePlayer), Transform.Position, Color.Yellow);
        }

        if (DestroyEffect != null)
        {
            Instantiate(DestroyEffect, Transform.Position, Transform.Rotation);
        }

        if (spawnItemWhenDead != null)
        {
            var at = PointSpawn ?? Transform;
            Instantiate(spawnItemWhenDead, at.Position, at.Rotation);
        }

        colliders.SetEnabled(false);
        if (hideAfterDeathSeconds > 0f)
        {
            hideAt = Time.GameTime + hideAfterDeathSeconds;
        }
    }

    /// <summary>Runs at the end of the respawn reset.</summary>
    protected virtual void OnRespawn()
    {
    }

    /// <summary>Stops every timed step of the enemy (what stopping its timed routines would do).</summary>
    protected virtual void StopTimedSteps()
    {
        StopAllCoroutines();
        knockBackRunning = false;
        hideAt = float.PositiveInfinity;
    }

    /// <summary>Runs the timed steps that are due, where timed routines would be resumed in the frame.</summary>
    protected virtual void RunTimedSteps(float now)
    {
        if (knockBackRunning && now >= knockBackEndsAt)
        {
            knockBackRunning = false;
            EndKnockBack();
        }

        if (now >= hideAt)
        {
            hideAt = float.PositiveInfinity;
            GameObject.SetActive(false);
        }
    }

    private void BeginKnockBack()
    {
        isPlaying = false;

        // The push goes the way the player faces, not away from where the hit came from.
        var facing = GameManager.Instance?.Player is { } player ? player.Transform.LocalScale.X : 1f;
        velocity = new Vector3(facing * pushForce.X, pushForce.Y, 0f);
    }

    private void EndKnockBack()
    {
        velocity = Vector3.Zero;
        if (isDead)
        {
            Dead();
        }
        else
        {
            isPlaying = true;
        }
    }

    private void TurnCheck()
    {
        if (controller == null)
        {
            return;
        }

        var hits = controller.collisions;
        var turn = (_direction.X > 0f && hits.right) || (_direction.X < 0f && hits.left);
        if (!turn && !ignoreCheckGroundAhead)
        {
            // Only a body standing on ground turns at a ledge; one in the air falls and walks on.
            turn = hits.below && !hits.isGrounedAhead;
        }

        if (turn)
        {
            Turn();
        }
    }

    /// <summary>Reverses the walk and mirrors the body.</summary>
    protected void Turn()
    {
        _direction = -_direction;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-scale.X, scale.Y);
    }

    private void LookForPlayer()
    {
        var origin = (PointSpawn ?? Transform).Position;
        var hit = Physics2D.Raycast(origin, _direction, detectDistance, shootableLayer.Value);
        lineOfFireBlocked = !hit || hit.Collider!.GameObject.GetComponent<Player>() == null;
        if (!lineOfFireBlocked)
        {
            Shoot();
        }
    }

    private void Shoot()
    {
        if (_fireIn > 0f || projectile == null)
        {
            return;
        }

        _fireIn = fireRate;
        var shot = Instantiate(projectile, (PointSpawn ?? Transform).Position, 0f);
        shot.GetComponent<qmoProjectile>()?.Initialize(GameObject, _direction, Vector2.Zero);
    }

    // Built once per value, so a kill after a respawn builds no text again.
    private string PointText(int points)
    {
        if (pointText == null || pointTextValue != points)
        {
            pointText = AmountText.Plus(points);
            pointTextValue = points;
        }

        return pointText;
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        if (!isUseProjectile)
        {
            return;
        }

        var direction = _direction == Vector2.Zero ? new Vector2(-1f, 0f) : _direction;
        var origin = (PointSpawn ?? Transform).Position;
        guides.DrawLine(origin, origin + (direction * detectDistance), lineOfFireBlocked ? Color.CornflowerBlue : Color.Blue);
    }
}
