using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>Sends projectiles from its place to a fixed destination at a fixed rate, only while the level is in play.</summary>
public class qmoPathedProjectileSpawner : Component
{
    /// <summary>Where its projectiles fly.</summary>
    public Transform? Destination;

    /// <summary>The projectile to copy.</summary>
    public Template? Projectile;

    /// <summary>Made at the spawner at each shot.</summary>
    public Template? SpawnEffect;

    /// <summary>Played at each shot.</summary>
    public AudioClip? spawnSound;

    /// <summary>Volume of <see cref="spawnSound"/>.</summary>
    public float spawnSoundVolume = 0.5f;

    /// <summary>Speed given to each projectile, in units per second.</summary>
    public float speed;

    /// <summary>Seconds between shots.</summary>
    public float fireRate;

    /// <summary>Game time of the last shot (of the first frame before any).</summary>
    public float nextFireRate;

    /// <inheritdoc />
    protected override void Start() => nextFireRate = Time.GameTime;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameManager.Instance is not { State: GameManager.GameState.Playing })
        {
            return;
        }

        var now = Time.GameTime;
        if (now < nextFireRate + fireRate)
        {
            return;
        }

        nextFireRate = now;
        if (Projectile != null)
        {
            var shot = Instantiate(Projectile, Transform.Position, 0f);
            shot.GetComponent<qmoPathedProjectile>()?.Initalize(Destination, speed);
        }

        if (SpawnEffect != null)
        {
            Instantiate(SpawnEffect, Transform.Position, 0f);
        }

        qmoSoundManager.PlaySfx(spawnSound, spawnSoundVolume);
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        if (Destination != null)
        {
            guides.DrawLine(Transform.Position, Destination.Position, Color.Orange);
        }
    }
}
