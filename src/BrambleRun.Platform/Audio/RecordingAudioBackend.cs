namespace BrambleRun.Platform;

/// <summary>
/// An audio back-end without a device: it records every call with the game time, so tests and headless reports
/// can tell what played, and it tracks how long main clips play, so <see cref="AudioSource.isPlaying"/> behaves.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Room for more calls than a level makes, so recording does not grow the list (allocate) in the middle of play.
    private readonly List<AudioCall> calls = new(2048);
    private TimeState? time;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Whether playback is held (focus lost).</summary>
    public bool Paused { get; private set; }

    /// <summary>Forgets the calls so far.</summary>
    public void Clear() => calls.Clear();

    /// <inheritdoc />
    public void Start(EngineLog log, TimeState time) => this.time = time;

    /// <inheritdoc />
    public IAudioChannel OpenChannel(string owner) => new Channel(this, owner);

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void SetPaused(bool paused) => Paused = paused;

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private float Now => time?.UnscaledTime ?? 0f;

    private void Record(AudioCallKind kind, string source, AudioClip? clip, float volume, bool loop) =>
        calls.Add(new AudioCall(kind, source, clip?.Path, volume, MasterVolume, loop, time?.GameTime ?? 0f, time?.FrameCount ?? 0));

    private sealed class Channel : IAudioChannel
    {
        private readonly RecordingAudioBackend owner;
        private readonly string name;
        private AudioClip? main;
        private bool looping;
        private float startedAt;

        public Channel(RecordingAudioBackend owner, string name)
        {
            this.owner = owner;
            this.name = name;
        }

        public bool IsPlaying => main != null && (looping || owner.Now - startedAt < main.Length);

        public void Play(AudioClip clip, float volume, bool loop)
        {
            main = clip;
            looping = loop;
            startedAt = owner.Now;
            owner.Record(AudioCallKind.Play, name, clip, volume, loop);
        }

        public void PlayOneShot(AudioClip clip, float volume) => owner.Record(AudioCallKind.OneShot, name, clip, volume, false);

        public void Stop()
        {
            owner.Record(AudioCallKind.Stop, name, main, 0f, false);
            main = null;
        }

        public void SetVolume(float volume) => owner.Record(AudioCallKind.Volume, name, main, volume, looping);

        public void Close() => main = null;
    }
}
