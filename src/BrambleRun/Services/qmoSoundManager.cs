namespace BrambleRun.Services;

/// <summary>
/// Plays the scene's music and every sound effect through two sources of its own: a looping one for music and
/// one on which effects fire one-shot, so that they overlap. Every scene holds one; it does not outlive its scene.
/// </summary>
public class qmoSoundManager : Component
{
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

    /// <summary>Music output: loops, at volume 0.5.</summary>
    public AudioSource? musicAudio;

    /// <summary>Effects output; its volume scales every effect.</summary>
    public AudioSource? soundFx;

    /// <summary>The music's volume.</summary>
    public static float MusicVolume
    {
        get => Instance?.musicAudio?.volume ?? 0f;
        set
        {
            if (Instance?.musicAudio != null)
            {
                Instance.musicAudio.volume = value;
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
        musicAudio.volume = 0.5f;
        musicAudio.group = AudioGroup.Music;
        soundFx = GameObject.AddComponent<AudioSource>();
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
