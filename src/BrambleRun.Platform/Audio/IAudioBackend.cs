namespace BrambleRun.Platform;

/// <summary>Where sound goes: a real device, or a recorder for headless runs and tests.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Called once when installed: opens the device, or notes that there is none.</summary>
    void Start(EngineLog log, TimeState time);

    /// <summary>Volume of all audio, 0 to 1, multiplying every source.</summary>
    float MasterVolume { get; set; }

    /// <summary>A voice for one audio source: its main clip plus any number of one-shots.</summary>
    IAudioChannel OpenChannel(string owner);

    /// <summary>Once per frame: keep streams fed and reclaim finished one-shots.</summary>
    void Update();

    /// <summary>Makes ready what playing a clip needs (device buffers, voices) ahead of play; a level calls it as it loads.</summary>
    void Prepare(AudioClip clip)
    {
    }

    /// <summary>Holds or resumes everything playing (the window lost or regained focus).</summary>
    void SetPaused(bool paused);
}

/// <summary>The sounds of one audio source.</summary>
public interface IAudioChannel
{
    /// <summary>Starts the main clip from its beginning, replacing any main clip playing.</summary>
    void Play(AudioClip clip, float volume, bool looping);

    /// <summary>Plays a clip once over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Stops the main clip and the one-shots.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "Audio sources stop; the runtime is used from C# only.")]
    void Stop();

    /// <summary>Changes the volume of the main clip.</summary>
    void SetVolume(float volume);

    /// <summary>Whether the main clip is playing.</summary>
    bool IsPlaying { get; }

    /// <summary>Stops everything and frees the voice.</summary>
    void Close();
}
