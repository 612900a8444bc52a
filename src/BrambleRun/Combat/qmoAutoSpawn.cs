using System.Collections;
using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.Combat;

/// <summary>
/// A spawner: after a random delay makes a copy of one of its templates, drawn at random, at its own place,
/// and goes on until it has made <see cref="maxItemsSpawned"/> or the level is no longer in play.
/// </summary>
public class qmoAutoSpawn : Component
{
    /// <summary>Animator trigger set at each spawn.</summary>
    public const string OpenTrigger = "open";

    /// <summary>What may be spawned; one is drawn each time.</summary>
    public List<Template?> SpawnObjects = new();

    /// <summary>Spawns of one run; 0 or less means a single spawn.</summary>
    public int maxItemsSpawned = 7;

    /// <summary>Start spawning on its own before the first frame.</summary>
    public bool autoSpawn;

    /// <summary>Least random delay before each spawn, seconds.</summary>
    public float TimeMin;

    /// <summary>Greatest random delay before each spawn, seconds.</summary>
    public float TimeMax;

    /// <summary>Played at each spawn.</summary>
    public AudioClip? spawnSound;

    /// <summary>Volume of <see cref="spawnSound"/>.</summary>
    public float spawnSoundVolume = 0.5f;

    /// <summary>Told "open" at each spawn, so the burrow visibly lets the enemy out (optional).</summary>
    public Animator? anim;

    private int counter;
    private Routine? spawning;
    private DueTime nextSpawn;

    /// <summary>Spawns so far.</summary>
    public int Counter => counter;

    /// <summary>Raised with each copy made (the enemy report counts spawned enemies).</summary>
    public event Action<SceneObject>? Spawned;

    /// <inheritdoc />
    protected override void Start()
    {
        spawning = StartCoroutine(Spawn());
        if (autoSpawn)
        {
            Play();
        }

        counter = 0;
    }

    /// <summary>Starts a spawn chain.</summary>
    public void Play()
    {
        if (spawning is not { IsDone: false })
        {
            spawning = StartCoroutine(Spawn());
        }

        ArmNextSpawn();
    }

    // The next spawn is due after a random delay, worked out as a timed wait yielded now would work it out.
    private void ArmNextSpawn()
    {
        nextSpawn.Set(Time.GameTime + GameRandom.Range(TimeMin, TimeMax));
    }

    // One routine for the spawner's life, started with it: waking it and every spawn allocate nothing.
    private IEnumerator Spawn()
    {
        while (true)
        {
            yield return null;
            if (!nextSpawn.IsDue(Time.GameTime))
            {
                continue;
            }

            qmoSoundManager.PlaySfx(spawnSound, spawnSoundVolume);
            if (anim != null && anim.HasParameter(OpenTrigger))
            {
                anim.SetTrigger(OpenTrigger);
            }

            if (SpawnObjects.Count > 0 && SpawnObjects[GameRandom.Range(0, SpawnObjects.Count)] is { } template)
            {
                var copy = Instantiate(template, Transform.Position, 0f);
                Spawned?.Invoke(copy);
            }

            counter++;
            if (!(maxItemsSpawned >= 1 && counter < maxItemsSpawned && GameManager.Instance is not { State: not GameManager.GameState.Playing }))
            {
                nextSpawn.Stop();
                continue;
            }

            ArmNextSpawn();
        }
    }
}
