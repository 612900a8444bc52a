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

    /// <summary>The main clip.</summary>
    public AudioClip? clip;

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
            channel?.SetVolume(level);
        }
    }

    /// <summary>Whether the main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => channel?.IsPlaying ?? false;

    /// <summary>Starts the main clip from the beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (clip != null)
        {
            Channel()?.Play(clip, level, loop);
        }
    }

    /// <summary>Stops the main clip and this source's one-shots.</summary>
    public void Stop() => channel?.Stop();

    /// <summary>Plays a clip once at <see cref="volume"/> times <paramref name="volumeScale"/>, over anything playing; a null clip is ignored.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null)
        {
            Channel()?.PlayOneShot(oneShot, level * Math.Clamp(volumeScale, 0f, 1f));
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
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
        channel = null;
    }

    private IAudioChannel? Channel() => channel ??= AudioSystem.Current?.Backend.OpenChannel(Name);
}
