namespace BrambleRun.Services;

/// <summary>
/// Plays the scene's music and every sound effect through two sources of its own: a looping one for music and
/// one on which effects fire one-shot, so that they overlap. Every scene holds one; it does not outlive its scene.
/// </summary>
/// <remarks>
/// Announcements (time up, a death, game over, the finish jingle) take turns through <see cref="PlayInTurn"/>, so
/// that a death by the clock is heard as three sounds one after another rather than one noise; the music ducks
/// under a death and a finish (<see cref="DuckMusic"/>) and comes back on a continue.
/// </remarks>
public class qmoSoundManager : Component
{
    private const int MaxWaiting = 8;

    private readonly AudioClip?[] waitingClips = new AudioClip?[MaxWaiting];
    private readonly float[] waitingVolumes = new float[MaxWaiting];
    private int waiting;
    private float turnFreeAt = float.NegativeInfinity;
    private float musicLevel = 0.5f;
    private float duck = 1f;
    private float duckFrom = 1f;
    private float duckTo = 1f;
    private float duckStart;
    private float duckSeconds;

    /// <summary>The current scene's sound manager.</summary>
    public static qmoSoundManager? Instance { get; private set; }

    /// <summary>Music started when the scene starts.</summary>
    public AudioClip? musicsGame;

    /// <summary>Passed along with the music; the music plays at the music source's volume.</summary>
    public float musicsGameVolume = 0.5f;

    /// <summary>Button click of every menu.</summary>
    public AudioClip? soundClick;

    /// <summary>Played when a level is finished.</summary>
    public AudioClip? soundGamefinish;

    /// <summary>Played on a game over.</summary>
    public AudioClip? soundGameover;

    /// <summary>Longest wait, in seconds, of an announcement for the one before it to end.</summary>
    public float inTurnMaxWait = 0.6f;

    /// <summary>Music output: loops, at volume 0.5.</summary>
    public AudioSource? musicAudio;

    /// <summary>Effects output; its volume scales every effect.</summary>
    public AudioSource? soundFx;

    /// <summary>The music's volume.</summary>
    public static float MusicVolume
    {
        get => Instance is { musicAudio: not null } manager ? manager.musicLevel : 0f;
        set
        {
            if (Instance is { musicAudio: not null } manager)
            {
                manager.musicLevel = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
                manager.ApplyMusicVolume();
            }
        }
    }

    /// <summary>The effects' volume; every effect is scaled by it.</summary>
    public static float SoundVolume
    {
        get => Instance?.soundFx?.volume ?? 0f;
        set
        {
            if (Instance?.soundFx != null)
            {
                Instance.soundFx.volume = value;
            }
        }
    }

    /// <summary>Plays an effect once at the effects' volume; no clip, no sound.</summary>
    public static void PlaySfx(AudioClip? clip)
    {
        var manager = Instance;
        manager?.PlaySound(clip, manager.soundFx);
    }

    /// <summary>Plays an effect once at the effects' volume times <paramref name="volume"/>.</summary>
    public static void PlaySfx(AudioClip? clip, float volume)
    {
        var manager = Instance;
        manager?.PlaySound(clip, manager.soundFx, volume);
    }

    /// <summary>
    /// Plays an announcement once, at the effects' volume times <paramref name="volume"/>, when the one before it has
    /// ended (or has played <see cref="inTurnMaxWait"/> seconds); at once when none is playing.
    /// </summary>
    public static void PlayInTurn(AudioClip? clip, float volume)
    {
        var manager = Instance;
        if (manager == null || clip == null)
        {
            return;
        }

        if (manager.waiting == 0 && Time.UnscaledTime >= manager.turnFreeAt)
        {
            manager.StartTurn(clip, volume);
        }
        else if (manager.waiting < MaxWaiting)
        {
            manager.waitingClips[manager.waiting] = clip;
            manager.waitingVolumes[manager.waiting] = volume;
            manager.waiting++;
        }
    }

    /// <summary>Fades the music to <paramref name="level"/> (0 silent, 1 its full volume) over <paramref name="seconds"/> of real time.</summary>
    public static void DuckMusic(float level, float seconds)
    {
        var manager = Instance;
        if (manager == null)
        {
            return;
        }

        manager.duckFrom = manager.duck;
        manager.duckTo = Math.Clamp(level, 0f, 1f);
        manager.duckStart = Time.UnscaledTime;
        manager.duckSeconds = Math.Max(0f, seconds);
        manager.StepDuck();
    }

    /// <summary>Makes <paramref name="clip"/> the music and starts it from its beginning.</summary>
    public static void PlayMusic(AudioClip? clip)
    {
        var manager = Instance;
        manager?.PlaySound(clip, manager.musicAudio);
    }

    /// <summary>The same as <see cref="PlayMusic(AudioClip?)"/>: the music keeps its source's volume, whatever is passed.</summary>
    public static void PlayMusic(AudioClip? clip, float volume)
    {
        var manager = Instance;
        manager?.PlaySound(clip, manager.musicAudio, volume);
    }

    /// <summary>Starts the music on the music source, or fires an effect on any other source.</summary>
    public void PlaySound(AudioClip? clip, AudioSource? audioOut) => PlaySound(clip, audioOut, 1f);

    /// <summary>As <see cref="PlaySound(AudioClip?, AudioSource?)"/>, an effect scaled by <paramref name="volume"/>.</summary>
    public void PlaySound(AudioClip? clip, AudioSource? audioOut, float volume)
    {
        if (clip == null || audioOut == null)
        {
            return;
        }

        if (audioOut == musicAudio)
        {
            audioOut.clip = clip;
            audioOut.Play();
            return;
        }

        // A one-shot already plays at its source's volume, which is the effects' volume: scaling it by that
        // volume again would make 0.5 × 0.5 come out at 0.125.
        audioOut.PlayOneShot(clip, volume);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        musicAudio = GameObject.AddComponent<AudioSource>();
        musicAudio.loop = true;
        musicAudio.volume = musicLevel;
        musicAudio.group = AudioGroup.Music;
        soundFx = GameObject.AddComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        while (waiting > 0 && Time.UnscaledTime >= turnFreeAt)
        {
            var clip = waitingClips[0]!;
            var volume = waitingVolumes[0];
            waiting--;
            Array.Copy(waitingClips, 1, waitingClips, 0, waiting);
            Array.Copy(waitingVolumes, 1, waitingVolumes, 0, waiting);
            waitingClips[waiting] = null;
            StartTurn(clip, volume);
        }

        if (duck != duckTo)
        {
            StepDuck();
        }
    }

    private void StartTurn(AudioClip clip, float volume)
    {
        PlaySound(clip, soundFx, volume);
        turnFreeAt = Time.UnscaledTime + Math.Min(clip.Length, inTurnMaxWait);
    }

    private void StepDuck()
    {
        var t = duckSeconds <= 0f ? 1f : Math.Clamp((Time.UnscaledTime - duckStart) / duckSeconds, 0f, 1f);
        duck = t >= 1f ? duckTo : duckFrom + ((duckTo - duckFrom) * t);
        ApplyMusicVolume();
    }

    private void ApplyMusicVolume()
    {
        if (musicAudio != null)
        {
            musicAudio.volume = musicLevel * duck;
        }
    }

    /// <inheritdoc />
    protected override void Start() => PlayMusic(musicsGame, musicsGameVolume);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
