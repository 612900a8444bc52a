namespace BrambleRun.Platform;

/// <summary>
/// The engine's audio: one back-end (a device or the recorder), fed once per frame. Audio sources find it through
/// the running engine; without one installed they stay silent.
/// </summary>
public sealed class AudioSystem : IEngineSystem, Hosting.IDesktopPauseListener, IDisposable
{
    private readonly List<AudioSource> sources = new(32);
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    private AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The back-end sound goes to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>
    /// Installs audio on an engine (the desktop host with the device back-end, the headless host with the
    /// recorder) and teaches its content library to read sound clips. The master volume starts at 1.
    /// </summary>
    public static AudioSystem Install(Engine engine, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        if (engine.GetSystem<AudioSystem>() != null)
        {
            throw new InvalidOperationException("Audio is already installed on this engine.");
        }

        AudioClip.Register(engine.Content);
        backend.Start(engine.Log, engine.Time);
        backend.MasterVolume = 1f;
        var system = new AudioSystem(backend);
        engine.AddSystem(system);
        var settings = engine.Settings;
        system.SetGroupVolumes(settings.MusicVolume, settings.EffectsVolume);
        settings.Changed += () => system.SetGroupVolumes(settings.MusicVolume, settings.EffectsVolume);
        return system;
    }

    /// <summary>The player's music volume, 0 to 1, scaling every music source.</summary>
    public float MusicVolume => musicVolume;

    /// <summary>The player's effects volume, 0 to 1, scaling every other source.</summary>
    public float EffectsVolume => effectsVolume;

    /// <summary>The volume factor of a group.</summary>
    public float VolumeOf(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    /// <summary>Sets both group volumes; sources already playing follow at once (one-shots keep the level they began at).</summary>
    public void SetGroupVolumes(float music, float effects)
    {
        if (music == musicVolume && effects == effectsVolume)
        {
            return;
        }

        musicVolume = Math.Clamp(music, 0f, 1f);
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].ApplyVolume();
        }
    }

    /// <summary>Has the back-end ready what playing a clip needs, so its first play in a level allocates nothing.</summary>
    public void Prepare(AudioClip clip) => Backend.Prepare(clip);

    internal void Track(AudioSource source) => sources.Add(source);

    internal void Forget(AudioSource source) => sources.Remove(source);

    /// <summary>The audio of the running engine, or null.</summary>
    public static AudioSystem? Current => Engine.HasActive ? Engine.Active.GetSystem<AudioSystem>() : null;

    /// <inheritdoc />
    public void LateFrame(Engine engine) => Backend.Update();

    /// <summary>The window lost or regained focus: sound pauses with the game.</summary>
    public void HostPaused(bool paused) => Backend.SetPaused(paused);

    /// <inheritdoc />
    public void Dispose() => Backend.Dispose();
}
