namespace BrambleRun.Platform;

/// <summary>
/// Plays sound from its object: a main clip (<see cref="Play"/>, <see cref="Stop"/>, optionally looping) and any
/// number of overlapping one-shots. Sound follows real time: pausing the game does not hold it. Switching the
/// object off stops it; with <see cref="playOnAwake"/> switching it on starts the clip.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? channel;
    private float level = 1f;
    private AudioSystem? owner;

    /// <summary>The main clip.</summary>
    public AudioClip? clip;

    /// <summary>Which of the player's volumes scales this source.</summary>
    public AudioGroup group;

    /// <summary>Whether the main clip starts over at its end; read when it starts.</summary>
    public bool loop;

    /// <summary>Start the clip whenever the source is switched on.</summary>
    public bool playOnAwake;

    /// <summary>Volume of the main clip and factor of every one-shot, 0 to 1.</summary>
    public float volume
    {
        get => level;
        set
        {
            level = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Whether the main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => channel?.IsPlaying ?? false;

    /// <summary>Starts the main clip from the beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (clip != null)
        {
            Channel()?.Play(clip, Scaled(level), loop);
        }
    }

    /// <summary>Stops the main clip and this source's one-shots.</summary>
    public void Stop() => channel?.Stop();

    /// <summary>Plays a clip once at <see cref="volume"/> times <paramref name="volumeScale"/>, over anything playing; a null clip is ignored.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null)
        {
            Channel()?.PlayOneShot(oneShot, Scaled(level * Math.Clamp(volumeScale, 0f, 1f)));
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // The voice is opened with the source (as the level loads), not at its first sound in play.
        _ = Channel();
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        channel?.Close();
        if (channel != null)
        {
            owner?.Forget(this);
        }

        channel = null;
    }

    /// <summary>Passes the volume, scaled by its group's, to the playing sound.</summary>
    internal void ApplyVolume() => channel?.SetVolume(Scaled(level));

    private float Scaled(float volume) => volume * (owner?.VolumeOf(group) ?? 1f);

    private IAudioChannel? Channel()
    {
        if (channel == null && AudioSystem.Current is { } audio)
        {
            owner = audio;
            channel = audio.Backend.OpenChannel(Name);
            audio.Track(this);
        }

        return channel;
    }
}
