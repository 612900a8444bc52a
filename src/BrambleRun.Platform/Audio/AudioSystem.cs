namespace BrambleRun.Platform;

/// <summary>
/// The engine's audio: one back-end (a device or the recorder), fed once per frame. Audio sources find it through
/// the running engine; without one installed they stay silent.
/// </summary>
public sealed class AudioSystem : IEngineSystem, Hosting.IDesktopPauseListener, IDisposable
{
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
        return system;
    }

    /// <summary>The audio of the running engine, or null.</summary>
    public static AudioSystem? Current => Engine.HasActive ? Engine.Active.GetSystem<AudioSystem>() : null;

    /// <inheritdoc />
    public void LateFrame(Engine engine) => Backend.Update();

    /// <summary>The window lost or regained focus: sound pauses with the game.</summary>
    public void HostPaused(bool paused) => Backend.SetPaused(paused);

    /// <inheritdoc />
    public void Dispose() => Backend.Dispose();
}
