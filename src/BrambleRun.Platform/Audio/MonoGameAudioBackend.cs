using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace BrambleRun.Platform;

/// <summary>
/// Sound through MonoGame (OpenAL): WAV clips as sound effects with pooled instances, OGG clips streamed.
/// The device is opened once; when there is none, one line is logged and everything stays silent.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<MonoGameAudioChannel> channels = new(16);
    // Voices made per clip as a level loads: as many of one sound as ever overlap (coins taken in a row).
    private const int PreparedVoices = 4;

    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> pools = new();
    private float master = 1f;

    /// <summary>Whether a device was opened.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Whether playback is held.</summary>
    public bool IsPaused { get; private set; }

    /// <inheritdoc />
    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                SoundEffect.MasterVolume = master;
            }
        }
    }

    /// <inheritdoc />
    public void Start(EngineLog log, TimeState time)
    {
        try
        {
            // The first real call opens the device; a tiny effect makes that happen here, inside the guard.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = master;
            IsAvailable = true;
            RoomForSourcesInUse();
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            IsAvailable = false;
            log.Info($"Audio: no audio device ({ex.GetType().Name}); the game runs without sound.");
        }
    }

    // The framework lists the device's sources in use in a list that grows the first times more sounds play at once
    // than before, which is in play; it is given room for every source (the framework keeps 256) now. Without the
    // list where it was (another framework version), sound works the same and only that growth is back.
    private static void RoomForSourcesInUse()
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic;
        var controller = typeof(SoundEffect).Assembly.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController");
        var instance = controller?.GetProperty("Instance", Any | BindingFlags.Static)?.GetValue(null);
        if (controller?.GetField("inUseSourcesCollection", Any | BindingFlags.Instance)?.GetValue(instance) is List<int> inUse)
        {
            inUse.EnsureCapacity(256);
        }
    }

    /// <inheritdoc />
    public IAudioChannel OpenChannel(string owner)
    {
        var channel = new MonoGameAudioChannel(this);
        channels.Add(channel);
        return channel;
    }

    /// <inheritdoc />
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        // Streamed voices learn which buffers finished here, also when no game loop drives MonoGame.
        Microsoft.Xna.Framework.FrameworkDispatcher.Update();
        for (var i = 0; i < channels.Count; i++)
        {
            channels[i].Update();
        }
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        for (var i = 0; i < channels.Count; i++)
        {
            channels[i].SetPaused(paused);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        for (var i = channels.Count - 1; i >= 0; i--)
        {
            channels[i].Stop();
        }

        channels.Clear();
        foreach (var pool in pools.Values)
        {
            while (pool.Count > 0)
            {
                pool.Pop().Dispose();
            }
        }

        pools.Clear();
    }

    internal void Forget(MonoGameAudioChannel channel) => channels.Remove(channel);

    /// <inheritdoc />
    public void Prepare(AudioClip clip)
    {
        if (!IsAvailable || clip.Pcm == null || clip.IsStreamed)
        {
            return;
        }

        try
        {
            var effect = EffectOf(clip);
            if (!pools.TryGetValue(effect, out var pool))
            {
                pool = new Stack<SoundEffectInstance>(PreparedVoices);
                pools[effect] = pool;
            }

            while (pool.Count < PreparedVoices)
            {
                pool.Push(effect.CreateInstance());
            }
        }
        catch (InstancePlayLimitException)
        {
            // Made when played instead.
        }
    }

    /// <summary>A ready instance of a clip's effect, from the pool when one is free; null when silent.</summary>
    internal SoundEffectInstance? Rent(AudioClip clip)
    {
        if (!IsAvailable || clip.Pcm == null)
        {
            return null;
        }

        try
        {
            var effect = EffectOf(clip);
            if (pools.TryGetValue(effect, out var pool) && pool.Count > 0)
            {
                return pool.Pop();
            }

            return effect.CreateInstance();
        }
        catch (InstancePlayLimitException)
        {
            return null;
        }
    }

    private static SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.BackendData is not SoundEffect effect)
        {
            effect = new SoundEffect(clip.Pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.BackendData = effect;
        }

        return effect;
    }

    internal void Return(AudioClip clip, SoundEffectInstance instance)
    {
        if (clip.BackendData is not SoundEffect effect || instance.IsDisposed)
        {
            return;
        }

        if (!pools.TryGetValue(effect, out var pool))
        {
            pool = new Stack<SoundEffectInstance>(4);
            pools[effect] = pool;
        }

        instance.Stop();
        pool.Push(instance);
    }

    internal OggStream? OpenStream(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable)
        {
            return null;
        }

        try
        {
            return new OggStream(clip, volume, loop);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or InstancePlayLimitException)
        {
            return null;
        }
    }
}
