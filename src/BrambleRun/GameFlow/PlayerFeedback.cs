using BrambleRun.Movement;

namespace BrambleRun.GameFlow;

/// <summary>
/// What the player sees of its character's knocks, whichever character is played: a puff of dust where it lands
/// from a fall, and on a hit a short shake of the picture and a blink of the character.
/// </summary>
/// <remarks>
/// It watches the character rather than being told, so the characters need nothing of it: a landing is the frame
/// its controller first reports ground below after falling, a hit is a frame in which its health went down.
/// It runs after the characters and the camera have moved, so it sees this frame's contacts.
/// </remarks>
[UpdateOrder(UpdateOrders.CameraFollowers)]
public class PlayerFeedback : Component
{
    // A fixed pattern of picture shifts, in picture pixels; a shake needs no random numbers, so replays stay the same.
    private static readonly Vector2[] ShakePattern = [new(2, 0), new(-2, 1), new(1, -2), new(-1, 2), new(2, -1), new(-2, -1)];

    private Player? player;
    private qmoController2D? controller;
    private SpriteRenderer? look;
    private Color lookColor = Color.White;
    private bool wasGrounded = true;
    private float fallSpeed;
    private int lastHealth;
    private float shakeLeft;
    private float flashLeft;

    /// <summary>Effect made where the character lands.</summary>
    public Template? landingEffect;

    /// <summary>Slowest fall, in units per second, whose landing raises dust (steps and small hops raise none).</summary>
    public float landingMinFallSpeed = 6f;

    /// <summary>Seconds the picture shakes after a hit.</summary>
    public float hurtShakeSeconds = 0.25f;

    /// <summary>How far the picture shakes at first, in picture pixels; it dies down over the shake.</summary>
    public float hurtShakePixels = 2f;

    /// <summary>Seconds the character blinks after a hit.</summary>
    public float hurtFlashSeconds = 0.4f;

    /// <summary>Tint of the character's blinks.</summary>
    public Color hurtFlashColor = new(255, 90, 90, 255);

    /// <summary>Seconds each blink lasts.</summary>
    public float hurtFlashInterval = 0.06f;

    /// <summary>Whether a hit is being shown now.</summary>
    public bool IsShowingHit => shakeLeft > 0f || flashLeft > 0f;

    /// <inheritdoc />
    protected override void Start() => Watch(GameManager.Instance?.Player ?? FindObjectOfType<Player>());

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (player == null || player.GameObject.IsDestroyed)
        {
            Watch(GameManager.Instance?.Player);
            if (player == null)
            {
                return;
            }
        }

        WatchLanding();
        WatchHealth();
        Shake(Time.DeltaTime);
        Blink(Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        shakeLeft = 0f;
        flashLeft = 0f;
        if (Camera2D.main != null)
        {
            Camera2D.main.shakeOffset = Vector2.Zero;
        }

        if (look != null)
        {
            look.color = lookColor;
        }
    }

    private void Watch(Player? watched)
    {
        player = watched;
        controller = watched?.GetComponent<qmoController2D>();
        look = watched?.GetComponentInChildren<SpriteRenderer>();
        lookColor = look?.color ?? Color.White;
        lastHealth = watched?.Health ?? 0;
        wasGrounded = true;
    }

    private void WatchLanding()
    {
        if (controller == null)
        {
            return;
        }

        var grounded = controller.collisions.below;
        if (grounded && !wasGrounded && fallSpeed >= landingMinFallSpeed && landingEffect != null && player!.isPlaying)
        {
            Instantiate(landingEffect, player.Transform.Position, 0f);
        }

        if (!grounded)
        {
            // The speed of the last airborne frame: on the landing frame the character has already stopped.
            fallSpeed = MathF.Max(0f, -player!.velocity.Y);
        }

        wasGrounded = grounded;
    }

    private void WatchHealth()
    {
        var health = player!.Health;
        if (health < lastHealth && player.isPlaying)
        {
            shakeLeft = hurtShakeSeconds;
            flashLeft = hurtFlashSeconds;
        }

        lastHealth = health;
    }

    private void Shake(float dt)
    {
        var camera = Camera2D.main;
        if (camera == null)
        {
            return;
        }

        if (shakeLeft <= 0f)
        {
            camera.shakeOffset = Vector2.Zero;
            return;
        }

        var elapsed = hurtShakeSeconds - shakeLeft;
        var step = ShakePattern[(int)(elapsed / 0.04f) % ShakePattern.Length];
        var strength = hurtShakePixels * (shakeLeft / hurtShakeSeconds);
        var pixels = new Vector2(MathF.Round(step.X * strength / 2f), MathF.Round(step.Y * strength / 2f));
        camera.shakeOffset = pixels / MathF.Max(1f, camera.PixelsPerUnit);
        shakeLeft -= dt;
    }

    private void Blink(float dt)
    {
        if (look == null)
        {
            return;
        }

        if (flashLeft <= 0f)
        {
            if (look.color != lookColor)
            {
                look.color = lookColor;
            }

            return;
        }

        var elapsed = hurtFlashSeconds - flashLeft;
        var on = (int)(elapsed / MathF.Max(0.01f, hurtFlashInterval)) % 2 == 0;
        look.color = on ? hurtFlashColor : lookColor;
        flashLeft -= dt;
    }
}
