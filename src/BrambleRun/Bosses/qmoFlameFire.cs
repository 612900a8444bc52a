using System.Collections;
using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// A flame jet: bursts every <see cref="fireRate"/> seconds for as long as it lives, and each burst burns the
/// player at most once, only while it is live.
/// </summary>
public class qmoFlameFire : Component
{
    /// <summary>Seconds between two bursts.</summary>
    public float fireRate = 3f;

    /// <summary>Damage of one burst.</summary>
    public float damageToPlayer = 50f;

    /// <summary>Own animator; receives "fire".</summary>
    public Animator? anim;

    /// <summary>A burst is live and has not hurt anybody yet.</summary>
    public bool isFiring;

    /// <summary>Played at each burst, so a jet off to the side is heard before it is seen.</summary>
    public AudioClip? fireSound;

    /// <summary>Volume of <see cref="fireSound"/>.</summary>
    public float fireSoundVolume = 0.5f;

    private WaitForSeconds? wait;

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        StartCoroutine(FireRateCo(fireRate));
    }

    /// <summary>Waits, bursts, and starts over with the rate of the moment; the game state is not consulted.</summary>
    public IEnumerator FireRateCo(float time)
    {
        // One routine and one wait for the jet's whole life, rather than a new pair per burst.
        wait ??= new WaitForSeconds(time);
        while (true)
        {
            wait.Seconds = time;
            yield return wait;
            Fire();
            time = fireRate;
        }
    }

    /// <summary>Starts a burst.</summary>
    public void Fire()
    {
        anim?.SetTrigger("fire");
        isFiring = true;
        Services.qmoSoundManager.PlaySfx(fireSound, fireSoundVolume);
    }

    /// <summary>Ends a burst that hurt nobody; called by name when the burst's animation ends.</summary>
    public void Stopped() => isFiring = false;

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!isFiring || other.GameObject.GetComponent<Player>() is not { } player)
        {
            return;
        }

        player.TakeDamage(damageToPlayer, new Vector2(5f, 5f), GameObject);
        isFiring = false;
    }
}
