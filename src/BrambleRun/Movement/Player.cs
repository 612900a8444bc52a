using BrambleRun.Combat;
using BrambleRun.Platform.Input;

namespace BrambleRun.Movement;

/// <summary>
/// The character the user steers. It keeps its own velocity: the run speed eases towards the commanded
/// direction, gravity and both jump speeds follow from the wanted jump height and time to its top, and on
/// walls it slides, sticks briefly and jumps off three ways. After all per-frame updates it hands the frame's
/// displacement to its <see cref="qmoController2D"/>. It also owns its health, hurt, death, respawn, the level
/// finish, the pushes others give it and the two attacks.
/// </summary>
[UpdateOrder(UpdateOrders.Default)]
public class Player : Component, qmoICanTakeDamage
{
    // --- Motion ---

    /// <summary>Horizontal target speed at full input, units per second.</summary>
    public float moveSpeed = 3f;

    private readonly float accelerationTimeAirborne = 0.2f;
    private readonly float accelerationTimeGrounded = 0.1f;

    /// <summary>Height of a held jump from the ground.</summary>
    public float maxJumpHeight = 3f;

    /// <summary>Height of a jump released at once; also sets the speed of an air jump.</summary>
    public float minJumpHeight = 1f;

    /// <summary>Seconds from take-off to the top of a held jump.</summary>
    public float timeToJumpApex = 0.4f;

    /// <summary>Jumps allowed from one take-off, the ground jump included.</summary>
    public int numberOfJumpMax = 1;

    private int numberOfJumpLeft;

    /// <summary>Seconds after walking off a ledge in which a jump still takes off as from the ground; 0 for none.</summary>
    public float coyoteTime;

    /// <summary>Seconds a jump pressed in the air with no jump left is kept, to take off on landing; 0 for none.</summary>
    public float jumpBufferTime;

    /// <summary>Fastest fall in units per second; 0 for no limit.</summary>
    public float maxFallSpeed;

    // Slack for comparing sums of frame times with a window given in seconds.
    private const float TimeSlack = 1e-4f;

    private float airTime;
    private bool groundedSinceJump;
    private PressBuffer jumpBuffer;

    /// <summary>Effect spawned at each ground or air jump.</summary>
    public Template? JumpEffect;

    /// <summary>Wall jump while pushing into the wall (x away from the wall, y up).</summary>
    public Vector2 wallJumpClimb;

    /// <summary>Wall jump with no horizontal input.</summary>
    public Vector2 wallJumpOff;

    /// <summary>Wall jump while pushing away from the wall.</summary>
    public Vector2 wallLeap;

    /// <summary>Fastest fall while sliding down a wall.</summary>
    public float wallSlideSpeedMax = 3f;

    /// <summary>How long the character keeps holding a wall while pushing away from it.</summary>
    public float wallStickTime = 0.25f;

    private float timeToWallUnstick;

    /// <summary>Played at every jump.</summary>
    public AudioClip? jumpSound;

    /// <summary>Volume of <see cref="jumpSound"/>.</summary>
    public float jumpSoundVolume = 0.5f;

    /// <summary>Played when the character lands.</summary>
    public AudioClip? landSound;

    /// <summary>Volume of <see cref="landSound"/>.</summary>
    public float landSoundVolume = 0.5f;

    /// <summary>Looped while sliding down a wall.</summary>
    public AudioClip? wallSlideSound;

    /// <summary>Volume of <see cref="wallSlideSound"/>.</summary>
    public float wallSlideSoundVolume = 0.5f;

    /// <summary>Wall slides and wall jumps happen only when set.</summary>
    public bool allowSlideWall;

    private AudioSource? soundFx;

    // One-shots when the scene has no sound manager; apart from soundFx so stopping the slide keeps them.
    private AudioSource? oneShots;

    private float gravity;
    private float maxJumpVelocity;
    private float minJumpVelocity;

    /// <summary>Current velocity in units per second; others read and push it. z stays 0.</summary>
    public Vector3 velocity;

    private float velocityXSmoothing;
    private bool isFacingRight;
    private bool wallSliding;
    private int wallDirX;
    private bool isPlayedLandSound;

    /// <summary>The current command: x is −1, 0 or +1; y is −1 to drop through a one-way platform.</summary>
    public Vector2 input;

    /// <summary>The collision controller on the same object.</summary>
    public qmoController2D? controller;

    private Animator? anim;

    // --- Health, attacks ---

    /// <summary>Hits still play the hurt sound and effect but cost nothing and push nothing.</summary>
    public bool GodMode;

    /// <summary>Health at start and after each respawn.</summary>
    public int maxHealth;

    /// <summary>Effect spawned where the hit came from.</summary>
    public Template? HurtEffect;

    /// <summary>Played on every accepted hit.</summary>
    public AudioClip? hurtSound;

    /// <summary>Volume of <see cref="hurtSound"/>.</summary>
    public float hurtSoundVolume = 0.5f;

    /// <summary>Played at the death.</summary>
    public AudioClip? deadSound;

    /// <summary>Volume of <see cref="deadSound"/>.</summary>
    public float deadSoundVolume = 0.5f;

    /// <summary>Played when a shot starts.</summary>
    public AudioClip? rangeAttackSound;

    /// <summary>Volume of <see cref="rangeAttackSound"/>.</summary>
    public float rangeAttackSoundVolume = 0.5f;

    /// <summary>Played when a strike starts.</summary>
    public AudioClip? meleeAttackSound;

    /// <summary>Volume of <see cref="meleeAttackSound"/>.</summary>
    public float meleeAttackSoundVolume = 0.5f;

    /// <summary>The melee attack works only when set.</summary>
    public bool allowMeleeAttack;

    /// <summary>The range attack works only when set.</summary>
    public bool allowRangeAttack;

    /// <summary>The range-attack component on the same object, or none.</summary>
    protected qmoRangeAttack? rangeAttack;

    /// <summary>The melee-attack component on the same object, or none.</summary>
    protected qmoMeleeAttack? meleeAttack;

    /// <summary>Current health; a killing hit may take it below 0 until the death sets it to 0. Only the player changes it (tests set it to stage a scene).</summary>
    public int Health { get; internal set; }

    /// <summary>True while the character is alive and the level runs: steering, hurting and attacking check it.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Nothing in the game sets it; the first boss reads it.</summary>
    public bool isFinish { get; set; }

    /// <summary>Gravity derived from the jump height and time, units per second squared (negative).</summary>
    public float Gravity => gravity;

    /// <summary>Take-off speed of a ground jump.</summary>
    public float MaxJumpVelocity => maxJumpVelocity;

    /// <summary>Speed of an air jump, and the cap when the jump is let go early.</summary>
    public float MinJumpVelocity => minJumpVelocity;

    /// <summary>Jumps left from the last take-off.</summary>
    public int NumberOfJumpLeft => numberOfJumpLeft;

    /// <summary>Whether the character slid on a wall in the last frame.</summary>
    public bool IsWallSliding => wallSliding;

    /// <summary>Whether a jump pressed too early waits for the landing.</summary>
    public bool IsJumpBuffered => jumpBuffer.IsPending;

    /// <summary>Whether the forgiving jump values apply (the player's setting).</summary>
    public static bool ForgivingJumps => GameSettings.Current.ForgivingJumps;

    /// <summary>Whether the character faces right (positive x scale).</summary>
    public bool IsFacingRight => isFacingRight;

    /// <inheritdoc />
    protected override void Awake()
    {
        controller = GetComponent<qmoController2D>();
        anim = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        gravity = -(2f * maxJumpHeight) / (timeToJumpApex * timeToJumpApex);
        maxJumpVelocity = MathF.Abs(gravity) * timeToJumpApex;
        minJumpVelocity = MathF.Sqrt(2f * MathF.Abs(gravity) * minJumpHeight);
        isFacingRight = Transform.LocalScale.X > 0f;
        Health = maxHealth;
        numberOfJumpLeft = numberOfJumpMax;
        rangeAttack = GetComponent<qmoRangeAttack>();
        meleeAttack = GetComponent<qmoMeleeAttack>();

        soundFx = new AudioSource { loop = true, playOnAwake = false, clip = wallSlideSound, volume = wallSlideSoundVolume };
        GameObject.AddComponent(soundFx);
        oneShots = new AudioSource();
        GameObject.AddComponent(oneShots);
        isPlaying = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var collisions = controller?.collisions ?? default;
        var deltaTime = Time.DeltaTime;
        TrackGround(collisions.below, deltaTime);
        HandleInput();
        if (collisions.below && jumpBuffer.Consume() && isPlaying && !wallSliding)
        {
            GroundJump();

            // Let go before landing: the jump is the short one, as if tapped now.
            if (!ActionInput.Get(InputAction.Jump))
            {
                JumpOff();
            }
        }

        HandleAnimation();
        wallDirX = collisions.left ? -1 : 1;

        var targetVelocityX = input.X * moveSpeed;
        velocity.X = CriticalDamping.Smooth(
            velocity.X,
            targetVelocityX,
            ref velocityXSmoothing,
            collisions.below ? accelerationTimeGrounded : accelerationTimeAirborne,
            deltaTime);

        wallSliding = false;
        if (allowSlideWall && (collisions.left || collisions.right) && !collisions.below && velocity.Y < 0f)
        {
            wallSliding = true;
            StartWallSlideSound();

            if (velocity.Y < -wallSlideSpeedMax)
            {
                velocity.Y = -wallSlideSpeedMax;
            }

            if (timeToWallUnstick > 0f)
            {
                velocityXSmoothing = 0f;
                velocity.X = 0f;
                if (input.X != 0f && input.X != wallDirX)
                {
                    timeToWallUnstick -= deltaTime;
                }
                else
                {
                    timeToWallUnstick = wallStickTime;
                }
            }
            else
            {
                // The stick time ran out: the eased speed of this frame carries the character off the wall.
                timeToWallUnstick = wallStickTime;
            }
        }
        else
        {
            StopWallSlideSound();
        }

        velocity.Y += gravity * deltaTime;
        if (maxFallSpeed > 0f && velocity.Y < -maxFallSpeed && ForgivingJumps)
        {
            velocity.Y = -maxFallSpeed;
        }

        if (collisions.below)
        {
            if (!isPlayedLandSound)
            {
                isPlayedLandSound = true;
                PlayLandSound();
            }
        }
        else
        {
            isPlayedLandSound = false;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (controller == null)
        {
            return;
        }

        controller.Move(velocity * Time.DeltaTime, input, false);
        if (controller.collisions.above || controller.collisions.below)
        {
            velocity.Y = 0f;
        }
    }

    // --- Commands (the keyboard and the touch buttons call these) ---

    /// <summary>Runs left.</summary>
    public void MoveLeft()
    {
        if (!isPlaying)
        {
            return;
        }

        input = new Vector2(-1f, 0f);
        if (isFacingRight)
        {
            Flip();
        }
    }

    /// <summary>Runs right.</summary>
    public void MoveRight()
    {
        if (!isPlaying)
        {
            return;
        }

        input = new Vector2(1f, 0f);
        if (!isFacingRight)
        {
            Flip();
        }
    }

    /// <summary>Stops running (also while not in play).</summary>
    public void StopMove() => input = Vector2.Zero;

    /// <summary>Drops through the next one-way platform met (also while not in play).</summary>
    public void FallDown() => input = new Vector2(0f, -1f);

    /// <summary>Jumps off the ground, off a wall, or again in the air while jumps are left.</summary>
    public void Jump()
    {
        if (!isPlaying)
        {
            return;
        }

        if (wallSliding)
        {
            // Wall jumps neither use the jump budget nor raise dust.
            if (input.X == wallDirX)
            {
                velocity = new Vector3(-wallDirX * wallJumpClimb.X, wallJumpClimb.Y, 0f);
            }
            else if (input.X == 0f)
            {
                velocity = new Vector3(-wallDirX * wallJumpOff.X, wallJumpOff.Y, 0f);
                Flip();
            }
            else
            {
                velocity = new Vector3(-wallDirX * wallLeap.X, wallLeap.Y, 0f);
                Flip();
            }

            groundedSinceJump = false;
            PlayJumpSound();
            return;
        }

        if ((controller != null && controller.collisions.below) || InCoyoteTime())
        {
            GroundJump();
            return;
        }

        numberOfJumpLeft--;
        if (numberOfJumpLeft < 1)
        {
            // Nothing left in the air: a press shortly before landing becomes the ground jump.
            if (ForgivingJumps)
            {
                jumpBuffer.Press(jumpBufferTime);
            }

            return;
        }

        groundedSinceJump = false;
        velocity.Y = minJumpVelocity;
        SpawnJumpEffect();
        PlayJumpSound();
    }

    private void GroundJump()
    {
        velocity.Y = maxJumpVelocity;
        SpawnJumpEffect();
        PlayJumpSound();
        numberOfJumpLeft = numberOfJumpMax;
        groundedSinceJump = false;
        jumpBuffer.Clear();
    }

    // A ledge just walked (or pushed) off, not jumped from, still counts as ground for a moment.
    private bool InCoyoteTime() =>
        groundedSinceJump && coyoteTime > 0f && airTime <= coyoteTime + TimeSlack && velocity.Y <= 0f && ForgivingJumps;

    /// <remarks>
    /// Standing on something also gives the jump budget back: otherwise, after an air jump, walking off a ledge left
    /// the character with no jump at all until the next take-off from the ground.
    /// </remarks>
    private void TrackGround(bool grounded, float deltaTime)
    {
        jumpBuffer.Tick(deltaTime);
        if (grounded)
        {
            airTime = 0f;
            groundedSinceJump = true;
            numberOfJumpLeft = numberOfJumpMax;
        }
        else
        {
            airTime += deltaTime;
        }
    }

    /// <summary>Letting go of jump early cuts the rise to the short-jump speed.</summary>
    public void JumpOff()
    {
        if (velocity.Y > minJumpVelocity)
        {
            velocity.Y = minJumpVelocity;
        }
    }

    /// <summary>Shoots when allowed, a range attack exists and it starts a shot (which costs a bullet).</summary>
    public void RangeAttack()
    {
        if (!isPlaying || !allowRangeAttack || rangeAttack == null || !rangeAttack.Fire())
        {
            return;
        }

        SetTrigger("range_attack");
        PlayRangeAttackSound();
    }

    /// <summary>Strikes when allowed, a melee attack exists and it starts a strike.</summary>
    public void MeleeAttack()
    {
        if (!isPlaying || !allowMeleeAttack || meleeAttack == null || !meleeAttack.Attack())
        {
            return;
        }

        SetTrigger("melee_attack");
        PlayMeleeAttackSound();
    }

    // --- Health ---

    /// <summary>
    /// A hit: costs the whole part of <paramref name="damage"/>, kills at 0, and with any non-zero
    /// <paramref name="force"/> throws the character away from <paramref name="instigator"/>.
    /// </summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject? instigator)
    {
        if (!isPlaying)
        {
            return;
        }

        PlayHurtSound();
        var source = instigator != null ? instigator.Transform.Position : Transform.Position;
        if (HurtEffect != null)
        {
            Instantiate(HurtEffect, source, 0f);
        }

        if (GodMode)
        {
            return;
        }

        Health -= (int)damage;
        if (Health <= 0)
        {
            GameFlowLink.KillPlayer(this);
        }

        if (force.X != 0f || force.Y != 0f)
        {
            // Only whether there is a push matters; its size comes from the character's own motion.
            float dirX = qmoController2D.Sign(Transform.Position.X - source.X);
            float dirY = qmoController2D.Sign(velocity.Y);
            SetForce(new Vector2(
                Math.Clamp(MathF.Abs(velocity.X), 10f, 15f) * dirX,
                -dirY * Math.Clamp(MathF.Abs(velocity.Y), 5f, 15f)));
        }
    }

    /// <summary>Adds health up to <see cref="maxHealth"/> and shows the amount given.</summary>
    public void GiveHealth(int hearthToGive, SceneObject? instigator)
    {
        _ = instigator;
        Health = Math.Min(Health + hearthToGive, maxHealth);
        GameFlowLink.ShowFloatingText(GameFlow.AmountText.Plus(hearthToGive), Transform.Position, Color.Red);
    }

    /// <summary>The death: a hop, then the body falls through the level. A second kill is ignored.</summary>
    public void Kill()
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
        StopMove();
        PlayDeadSound();
        StopWallSlideSound();
        SetTrigger("dead");
        SetForce(new Vector2(0f, 7f));
        Health = 0;
        if (controller != null)
        {
            controller.HandlePhysic = false;
        }
    }

    /// <summary>Back into play at <paramref name="pos"/> with full health; the body collides again.</summary>
    public void RespawnAt(Vector2 pos)
    {
        Transform.Position = pos;
        isPlaying = true;
        Health = maxHealth;
        ResetAnimation();
        EnableColliders();
        if (controller != null)
        {
            controller.HandlePhysic = true;
        }
    }

    /// <summary>The level is won: the character stops and celebrates.</summary>
    public void GameFinish()
    {
        StopMove();
        isPlaying = false;
        SetTrigger("finish");
    }

    /// <summary>Replaces the velocity (springs, knock-backs, the death hop).</summary>
    public void SetForce(Vector2 force) => velocity = new Vector3(force.X, force.Y, 0f);

    /// <summary>Adds to the velocity.</summary>
    public void AddForce(Vector2 force) => velocity += new Vector3(force.X, force.Y, 0f);

    // --- Keyboard ---

    /// <remarks>
    /// While the game is paused nothing new is asked for (no turn, no jump that would fire on resume); letting go
    /// still counts, so a key released during the pause does not keep the character running afterwards.
    /// </remarks>
    private void HandleInput()
    {
        var live = Time.TimeScale > 0f;
        if (ActionInput.Get(InputAction.MoveLeft))
        {
            if (live)
            {
                MoveLeft();
            }
        }
        else if (ActionInput.Get(InputAction.MoveRight))
        {
            if (live)
            {
                MoveRight();
            }
        }
        else if (ActionInput.GetUp(InputAction.MoveLeft) || ActionInput.GetUp(InputAction.MoveRight))
        {
            StopMove();
        }

        if (ActionInput.GetDown(InputAction.Drop))
        {
            if (live)
            {
                FallDown();
            }
        }
        else if (ActionInput.GetUp(InputAction.Drop))
        {
            StopMove();
        }

        if (live && ActionInput.GetDown(InputAction.Jump))
        {
            Jump();
        }

        if (ActionInput.GetUp(InputAction.Jump))
        {
            JumpOff();
        }

        if (live && ActionInput.GetDown(InputAction.Shoot))
        {
            RangeAttack();
        }

        if (live && ActionInput.GetDown(InputAction.Strike))
        {
            MeleeAttack();
        }
    }

    // --- Facing, effects, animation, sound ---

    private void Flip()
    {
        var scale = Transform.LocalScale;
        scale.X = -scale.X;
        Transform.LocalScale = scale;
        isFacingRight = scale.X > 0f;
    }

    private void SpawnJumpEffect()
    {
        if (JumpEffect != null)
        {
            Instantiate(JumpEffect, Transform.Position, Transform.Rotation);
        }
    }

    private void EnableColliders()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D box)
            {
                box.Enabled = true;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CircleCollider2D circle)
            {
                circle.Enabled = true;
            }
        }
    }

    private void HandleAnimation()
    {
        var collisions = controller?.collisions ?? default;
        SetFloat("speed", MathF.Abs(input.X));
        SetFloat("height_speed", velocity.Y);
        SetBool("isGrounded", collisions.below);
        SetBool("isWall", wallSliding);
    }

    private void ResetAnimation()
    {
        SetFloat("speed", 0f);
        SetFloat("height_speed", 0f);
        SetBool("isGrounded", true);
        SetBool("isWall", false);
        SetTrigger("reset");
    }

    private void SetFloat(string name, float value) => anim?.SetFloat(name, value);

    private void SetBool(string name, bool value) => anim?.SetBool(name, value);

    private void SetTrigger(string name) => anim?.SetTrigger(name);

    private void PlayJumpSound() => SoundLink.PlaySfx(jumpSound, jumpSoundVolume, oneShots);

    private void PlayLandSound() => SoundLink.PlaySfx(landSound, landSoundVolume, oneShots);

    private void PlayHurtSound() => SoundLink.PlaySfx(hurtSound, hurtSoundVolume, oneShots);

    private void PlayDeadSound() => SoundLink.PlayInTurn(deadSound, deadSoundVolume, oneShots);

    private void PlayRangeAttackSound() => SoundLink.PlaySfx(rangeAttackSound, rangeAttackSoundVolume, oneShots);

    private void PlayMeleeAttackSound() => SoundLink.PlaySfx(meleeAttackSound, meleeAttackSoundVolume, oneShots);

    private void StartWallSlideSound()
    {
        if (soundFx != null && !soundFx.isPlaying)
        {
            soundFx.Play();
        }
    }

    private void StopWallSlideSound()
    {
        if (soundFx != null && soundFx.isPlaying)
        {
            soundFx.Stop();
        }
    }
}
