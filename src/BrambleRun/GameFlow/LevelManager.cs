using System.Collections;
using BrambleRun.Combat;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.GameFlow;

/// <summary>
/// The flow of one level around the player's life: checkpoints ordered left to right with the objects each one
/// resets, the spawn at level start, checkpoint progress, the level timer, the death and the respawn.
/// </summary>
public class LevelManager : Component
{
    private Vector2 scenePlayerPosition;
    private Routine? timerTicks;
    private float timerDue;
    private DueTime nextTick;

    /// <summary>The level's level manager.</summary>
    public static LevelManager? Instance { get; private set; }

    /// <summary>The player to spawn and kill.</summary>
    public Player? Player;

    /// <summary>The follow camera, stopped on a death and restarted on a respawn.</summary>
    public qmoCameraFollow? Camera;

    /// <summary>All checkpoints of the level, by ascending x.</summary>
    public List<CheckPoint> _checkpoints = new();

    /// <summary>Index of the checkpoint the player respawns at; -1 when the level has none.</summary>
    public int _currentCheckpointIndex;

    /// <summary>This level is the last of its world.</summary>
    public bool isLastLevelOfWorld;

    /// <summary>Title shown on the start screen.</summary>
    public string LevelName = "World 01-01";

    /// <summary>Scene that the next-level action loads.</summary>
    public string? nextLevelName;

    /// <summary>Level time in seconds.</summary>
    public int timer = 120;

    /// <summary>Seconds left.</summary>
    public int currentTimer;

    /// <summary>Seconds left when the current checkpoint was passed.</summary>
    public int saveTimerCheckPoint;

    /// <summary>Seconds left at which the low-time sound plays.</summary>
    public int alarmTimeLess = 60;

    /// <summary>Played when a checkpoint is passed.</summary>
    public AudioClip? soundCheckpoint;

    /// <summary>Volume of the checkpoint sound.</summary>
    public float soundCheckpointVolume = 0.5f;

    /// <summary>Played when the seconds left reach <see cref="alarmTimeLess"/>.</summary>
    public AudioClip? soundTimeLess;

    /// <summary>Volume of the low-time sound.</summary>
    public float soundTimeLessVolume = 0.5f;

    /// <summary>Played when time runs out.</summary>
    public AudioClip? soundTimeUp;

    /// <summary>Volume of the time-up sound.</summary>
    public float soundTimeUpVolume = 0.5f;

    /// <summary>The checkpoint the player would respawn at, or null in a level without checkpoints.</summary>
    public CheckPoint? CurrentCheckPoint => _currentCheckpointIndex >= 0 && _currentCheckpointIndex < _checkpoints.Count ? _checkpoints[_currentCheckpointIndex] : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        currentTimer = timer;
        saveTimerCheckPoint = timer;

        // A stable order: checkpoints at the same x keep the order of the scene.
        _checkpoints = FindObjectsOfType<CheckPoint>().OrderBy(c => c.Transform.Position.X).ToList();
        _currentCheckpointIndex = _checkpoints.Count > 0 ? 0 : -1;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The game manager may have swapped in the picked character; its player is the one in play.
        Player = GameManager.Instance?.Player ?? FindObjectOfType<Player>();
        Camera = FindObjectOfType<qmoCameraFollow>();
        if (Player != null)
        {
            scenePlayerPosition = Player.Transform.Position;
        }

        foreach (var listener in FindObjectsOfType<IPlayerRespawnListener>())
        {
            var x = ((Component)listener).Transform.Position.X;
            for (var i = _checkpoints.Count - 1; i >= 0; i--)
            {
                if (_checkpoints[i].Transform.Position.X <= x)
                {
                    _checkpoints[i].AssignOnjectToCheckPoint(listener);
                    break;
                }
            }
        }

        StartCoroutine(BeginGameAfterCo(0.1f));

        // The timer's routine is made now, while the level loads; play only arms it.
        timerTicks = StartCoroutine(CountDownTimer());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var next = _currentCheckpointIndex + 1;
        if (Player == null || next >= _checkpoints.Count)
        {
            return;
        }

        // Standing exactly at the checkpoint is not passing it.
        if (_checkpoints[next].Transform.Position.X - Player.Transform.Position.X >= 0)
        {
            return;
        }

        _currentCheckpointIndex = next;
        saveTimerCheckPoint = currentTimer;
        qmoSoundManager.PlaySfx(soundCheckpoint, soundCheckpointVolume);
        GameManager.Instance?.SaveCheckPoint();
    }

    /// <summary>What caused the last death; read by the life-lost screen.</summary>
    public DeathCause lastDeathCause;

    /// <summary>The one way to make the player die: it costs a life.</summary>
    public void KillPlayer()
    {
        lastDeathCause = CauseOfDeath();
        Player?.Kill();
        if (Camera != null)
        {
            Camera.isFollowing = false;
        }

        GameManager.Instance?.GameOver();
    }

    // Asked before the player is killed: time first, then a health used up, then a deadly place entered on the way down.
    private DeathCause CauseOfDeath()
    {
        if (currentTimer <= 0)
        {
            return DeathCause.TimeUp;
        }

        if (Player == null || Player.Health <= 0)
        {
            return DeathCause.Hit;
        }

        return Player.velocity.Y < 0f ? DeathCause.Fall : DeathCause.Hit;
    }

    /// <summary>Brings the player back at the current checkpoint with the time left when it was passed.</summary>
    public void GotoCheckPoint()
    {
        var checkpoint = CurrentCheckPoint;
        if (Player != null)
        {
            if (checkpoint != null)
            {
                checkpoint.SpawnPlayer(Player);
            }
            else
            {
                // A level without checkpoints: back where the scene placed the player, and nothing is reset.
                Player.RespawnAt(scenePlayerPosition);
            }
        }

        if (Camera != null)
        {
            Camera.isFollowing = true;
        }

        currentTimer = saveTimerCheckPoint;
        StartTimer();
    }

    /// <summary>Starts the level timer; the game manager starts it itself, so nothing calls this.</summary>
    public void StartGame() => StartTimer();

    /// <summary>
    /// Starts the level timer: one tick per second of game time from now while the game is playing. Starting it
    /// again replaces the run still waiting, so the timer never counts twice as fast.
    /// </summary>
    public void StartTimer()
    {
        // Each tick is due a whole second after the previous one was due, not after the frame that ran it, so
        // frame rounding does not stretch a 120-second level into 122 seconds.
        timerDue = Time.GameTime;
        ArmNextTick();
        if (timerTicks is not { IsDone: false })
        {
            timerTicks = StartCoroutine(CountDownTimer());
        }
    }

    /// <summary>
    /// The level timer's routine, started once: it wakes every frame and ticks when a tick is due. One routine
    /// for the whole level, so starting play or a respawn allocates nothing.
    /// </summary>
    public IEnumerator CountDownTimer()
    {
        while (true)
        {
            yield return null;
            if (!nextTick.IsDue(Time.GameTime))
            {
                continue;
            }

            if (GameManager.Instance is not { State: GameManager.GameState.Playing })
            {
                nextTick.Stop();
                continue;
            }

            currentTimer--;

            // Time running out wins over the alarm, so an alarm set at 0 cannot save the player.
            if (currentTimer <= 0)
            {
                qmoSoundManager.PlayInTurn(soundTimeUp, soundTimeUpVolume);
                KillPlayer();
            }
            else if (currentTimer == alarmTimeLess)
            {
                qmoSoundManager.PlaySfx(soundTimeLess, soundTimeLessVolume);
            }

            if (currentTimer < 1)
            {
                nextTick.Stop();
                continue;
            }

            ArmNextTick();
        }
    }

    // The next tick is due a second after the last was due; the wake-up time is worked out as a timed wait
    // yielded now would work it out, so ticks land on the very frames they always did.
    private void ArmNextTick()
    {
        timerDue += 1f;
        nextTick.Set(Time.GameTime + (timerDue - Time.GameTime));
    }

    /// <summary>Spawns the player at the first checkpoint after a short wait (and resets that checkpoint's objects).</summary>
    public IEnumerator BeginGameAfterCo(float time)
    {
        yield return new WaitForSeconds(time);
        if (_currentCheckpointIndex != -1 && Player != null)
        {
            _checkpoints[_currentCheckpointIndex].SpawnPlayer(Player);
        }
    }
}
