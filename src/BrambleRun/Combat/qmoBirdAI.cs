namespace BrambleRun.Combat;

/// <summary>
/// The bird: patrols like a walker (in the air when its gravity is 0) until the player enters its detection
/// zone, then flies straight at the player, through walls, hovering once within <see cref="finishDistance"/>.
/// </summary>
public class qmoBirdAI : EnemyAI
{
    /// <summary>The detection zone may start a chase.</summary>
    public bool chasePlayer = true;

    /// <summary>Chase speed, units per second.</summary>
    public float chaseSpeed = 3f;

    /// <summary>The chase aims this far above the player's position.</summary>
    public float offsetPlayerY = 0.5f;

    /// <summary>Within this distance of the player the bird stops moving.</summary>
    public float finishDistance = 0.5f;

    /// <summary>Receives the hit and dead triggers.</summary>
    public Animator? animator;

    /// <summary>Trigger set when hit; "n/a" for none.</summary>
    public string hitEventName = EnemyTriggers.None;

    /// <summary>Trigger set on death; "n/a" for none.</summary>
    public string deadEventName = EnemyTriggers.None;

    /// <summary>
    /// How far either side of its start an air patrol goes before turning (0: only walls turn it, as on the
    /// ground); a bird in open sky needs it to patrol at all.
    /// </summary>
    public float patrolDistance;

    private float _directionFace;

    /// <summary>Birds fall out of the level when killed; their bodies are switched off once out of view.</summary>
    public qmoBirdAI() => hideAfterDeathSeconds = EnemyTriggers.FallenBodySeconds;

    /// <summary>Chase mode.</summary>
    public bool isChasing { get; set; }

    /// <summary>+1 when the bird is right of the player, −1 otherwise (last chase step).</summary>
    public float DirectionFace => _directionFace;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (patrolDistance > 0f && isPlaying && !isSocking && !isChasing)
        {
            var fromStart = Transform.Position.X - _startPosition.X;
            if ((fromStart > patrolDistance && _direction.X > 0f) || (fromStart < -patrolDistance && _direction.X < 0f))
            {
                Turn();
            }
        }
    }

    /// <inheritdoc />
    protected override void AfterUpdate()
    {
        if (!isChasing || !isPlaying)
        {
            base.AfterUpdate();
            return;
        }

        var player = Movement.PlayerLookup.Find();
        if (player == null)
        {
            return;
        }

        var target = player.Transform.Position;
        if (Vector2.Distance(Transform.Position, target) <= finishDistance)
        {
            return;
        }

        Transform.Position = MoveTowards(Transform.Position, target + new Vector2(0f, offsetPlayerY), chaseSpeed * Time.DeltaTime);
        _directionFace = Transform.Position.X > target.X ? 1f : -1f;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector2(MathF.Abs(scale.X) * _directionFace, scale.Y);
    }

    /// <inheritdoc />
    protected override void HitEvent() => HurtAndDieAtOnce(animator, hitEventName);

    /// <inheritdoc />
    protected override void Dead()
    {
        EnemyTriggers.Set(animator, deadEventName);
        base.Dead();
        isChasing = false;
        gravity = 35f;
        velocity = new Vector3(0f, 7f, 0f);
        if (controller != null)
        {
            controller.HandlePhysic = false;
        }
    }

    /// <inheritdoc />
    protected override void OnRespawn()
    {
        gravity = 0f;
        isChasing = false;
        if (controller != null)
        {
            controller.HandlePhysic = true;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + (delta / distance * maxStep);
    }
}
