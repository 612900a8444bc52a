using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Combat;

/// <summary>
/// The leaping fish: waits in place until its detector sees the player, turns towards
/// <see cref="Attackdirection"/>, and a moment later leaps, carried from then on by the physics engine. Any
/// damage kills it for points. Needs a rigid body on its object, kinematic while it waits.
/// </summary>
[UpdateOrder(UpdateOrders.Default)]
public class qmoMonsterFish : Component, qmoICanTakeDamage, IPlayerRespawnListener, IEnemyTally
{
    /// <summary>Direction of the leap.</summary>
    public Vector2 Attackdirection;

    /// <summary>Force of the leap, along the fish's own −x axis.</summary>
    public float AttackForce = 750f;

    /// <summary>Seconds between detection and leap.</summary>
    public float delayAttack = 0.35f;

    /// <summary>Played at the leap.</summary>
    public AudioClip? soundAttack;

    /// <summary>Played at death.</summary>
    public AudioClip? soundDead;

    /// <summary>Made at the fish on death.</summary>
    public Template? deadFx;

    /// <summary>Points for killing it.</summary>
    public int scoreRewarded = 200;

    private Vector3 oldPosition;
    private float rotation;
    private Rigidbody2D? rig;
    [KeptOnReuse]
    private ColliderSwitch colliders;
    private float leapAt = float.PositiveInfinity;
    private bool dead;

    /// <summary>The turn applied before the leap, in degrees.</summary>
    public float Rotation => rotation;

    /// <summary>Whether the fish has been killed since it last started.</summary>
    public bool IsDead => dead;

    /// <inheritdoc />
    public bool IsDefeated => dead;

    /// <inheritdoc />
    public void OnRemovedByZone() => dead = true;

    /// <summary>Whether the leap has been scheduled and not yet made.</summary>
    public bool IsAboutToLeap => !float.IsPositiveInfinity(leapAt);

    /// <inheritdoc />
    protected override void Start()
    {
        rig = GetComponent<Rigidbody2D>();
        oldPosition = new Vector3(Transform.Position, 0f);
        rotation = -UnsignedAngle(Attackdirection, new Vector2(-1f, 0f));
        colliders = ColliderSwitch.For(GameObject, colliders);
    }

    /// <summary>Turns towards the leap and schedules it.</summary>
    public void Attack()
    {
        Transform.Rotation += rotation;
        leapAt = Time.GameTime + delayAttack;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.GameTime < leapAt)
        {
            return;
        }

        leapAt = float.PositiveInfinity;
        qmoSoundManager.PlaySfx(soundAttack);
        if (rig != null)
        {
            rig.isKinematic = false;
            rig.AddRelativeForce(new Vector2(-AttackForce, 0f));
        }
    }

    /// <summary>Any hit kills it, whatever the arguments.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator) => Dead();

    /// <summary>Sound, points, effect; the body stops and, its colliders off, falls through everything.</summary>
    public void Dead()
    {
        dead = true;
        qmoSoundManager.PlaySfx(soundDead);
        GameManager.Instance?.AddPoint(scoreRewarded);
        if (deadFx != null)
        {
            Instantiate(deadFx, Transform.Position, 0f);
        }

        if (rig != null)
        {
            rig.Velocity = Vector2.Zero;
        }

        colliders.SetEnabled(false);
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        Transform.Position = new Vector2(oldPosition.X, oldPosition.Y);
        Transform.Rotation = 0f;
        GameObject.SetActive(true);
        colliders.SetEnabled(true);
        dead = false;
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths == 0f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides) =>
        guides.DrawLine(Transform.Position, Transform.Position + Attackdirection, Color.Yellow);
}
