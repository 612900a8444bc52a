namespace BrambleRun.Movement;

/// <summary>
/// Launches the player straight up when it comes down onto the spring, keeping its run speed. A touch from the
/// side or from below does nothing; every new landing launches again.
/// </summary>
public class Spring : Component
{
    /// <summary>Upward speed given to the player, units per second.</summary>
    public float pushUp;

    /// <summary>Played at each launch.</summary>
    public AudioClip? soundEffect;

    /// <summary>The player must stand higher than the spring's position plus this to be launched.</summary>
    public float centerOffset = 0.2f;

    /// <summary>Volume of <see cref="soundEffect"/>.</summary>
    public float soundEffectVolume = 0.5f;

    private Animator? anim;

    /// <inheritdoc />
    protected override void Start() => anim = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null || !(player.Transform.Position.Y > Transform.Position.Y + centerOffset))
        {
            return;
        }

        player.SetForce(new Vector2(player.velocity.X, pushUp));
        anim?.SetTrigger("push");
        SoundLink.PlaySfx(soundEffect, soundEffectVolume, null);
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides) =>
        guides.DrawWireCircle(Transform.Position + new Vector2(0f, centerOffset), 0.1f, Color.Yellow);
}
