namespace BrambleRun.Platform;

/// <summary>
/// An audio back-end without a device: it records the calls with the game time, so tests and headless reports
/// can tell what played, and it tracks how long main clips play, so <see cref="AudioSource.isPlaying"/> behaves.
/// </summary>
/// <remarks>
/// It keeps the last <see cref="Kept"/> calls in storage made once, so an hours-long headless run records in fixed
/// memory and a sound played in steady play allocates nothing.
/// </remarks>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest calls are kept.</summary>
    public const int Kept = 2048;

    private readonly CallRing calls = new(Kept);
    private TimeState? time;

    /// <summary>The calls so far, in order (the latest <see cref="Kept"/> of them).</summary>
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

    /// <summary>The latest calls in a ring, oldest first.</summary>
    private sealed class CallRing : IReadOnlyList<AudioCall>
    {
        private readonly AudioCall[] items;
        private int start;

        public CallRing(int capacity) => items = new AudioCall[capacity];

        public int Count { get; private set; }

        public AudioCall this[int index] =>
            (uint)index < (uint)Count ? items[(start + index) % items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(AudioCall call)
        {
            if (Count < items.Length)
            {
                items[(start + Count) % items.Length] = call;
                Count++;
                return;
            }

            items[start] = call;
            start = (start + 1) % items.Length;
        }

        public void Clear()
        {
            start = 0;
            Count = 0;
        }

        public IEnumerator<AudioCall> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
