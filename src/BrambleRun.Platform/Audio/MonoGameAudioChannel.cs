/*
 * Plays one source's main clip and its overlapping one-shots, each as a SoundEffectInstance rented
 * from the backend or, for a streamed clip, as an OggStream that this channel disposes. Rented
 * instances go back through Return together with the clip they were rented for. Update has to run
 * regularly while streams play, since it tops up their queues and clears out finished one-shots.
 * Sounds begun while the backend is paused are started and then paused, so that SetPaused(false)
 * can resume them.
 */
using Microsoft.Xna.Framework.Audio;

namespace BrambleRun.Platform;

/// <summary>One audio source's voices on the device: the main clip and the one-shots still sounding.</summary>
internal sealed class MonoGameAudioChannel : IAudioChannel
{
    private readonly MonoGameAudioBackend backend;
    private readonly List<(AudioClip Clip, SoundEffectInstance Instance)> shots = new(16);
    private readonly List<OggStream> streamedShots = new(1);
    /// <summary>
    /// Kept beside the instance because Return needs both. Play fills either mainInstance or
    /// mainStream, never both, and either may stay null when the backend supplies no voice.
    /// </summary>
    private AudioClip? mainClip;
    private SoundEffectInstance? mainInstance;
    private OggStream? mainStream;

    public MonoGameAudioChannel(MonoGameAudioBackend backend) => this.backend = backend;

    /// <summary>
    /// A paused voice still counts as playing, because only Stopped is excluded; one-shots do not
    /// count.
    /// </summary>
    public bool IsPlaying => (mainInstance != null && mainInstance.State != SoundState.Stopped) || (mainStream?.IsPlaying ?? false);

    public void Play(AudioClip clip, float volume, bool loop)
    {
        StopMain();
        mainClip = clip;
        if (clip.IsStreamed)
        {
            mainStream = backend.OpenStream(clip, volume, loop);
            mainStream?.Play();
            Hold(mainStream);
            return;
        }

        mainInstance = backend.Rent(clip);
        if (mainInstance != null)
        {
            mainInstance.IsLooped = loop;
            mainInstance.Volume = volume;
            mainInstance.Play();
            // Pausing after Play leaves the state at Paused, which Apply resumes later; an
            // instance that was never started would be Stopped and stay silent.
            if (backend.IsPaused)
            {
                mainInstance.Pause();
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Finished voices go back first, so they can be available to the Rent below.
        Reap();
        if (clip.IsStreamed)
        {
            var stream = backend.OpenStream(clip, volume, loop: false);
            if (stream != null)
            {
                stream.Play();
                Hold(stream);
                streamedShots.Add(stream);
            }

            return;
        }

        var instance = backend.Rent(clip);
        if (instance == null)
        {
            return;
        }

        instance.IsLooped = false;
        instance.Volume = volume;
        instance.Play();
        if (backend.IsPaused)
        {
            instance.Pause();
        }

        shots.Add((clip, instance));
    }

    public void Stop()
    {
        StopMain();
        for (var i = 0; i < shots.Count; i++)
        {
            backend.Return(shots[i].Clip, shots[i].Instance);
        }

        shots.Clear();
        for (var i = 0; i < streamedShots.Count; i++)
        {
            streamedShots[i].Dispose();
        }

        streamedShots.Clear();
    }

    /// <summary>
    /// Reaches the main clip only; one-shots keep the volume they were started with.
    /// </summary>
    public void SetVolume(float volume)
    {
        if (mainInstance != null)
        {
            mainInstance.Volume = volume;
        }

        if (mainStream != null)
        {
            mainStream.Volume = volume;
        }
    }

    public void Close()
    {
        Stop();
        backend.Forget(this);
    }

    internal void Update()
    {
        // Feeding comes before Reap because a stream notices its end only inside Feed, which
        // reclaims played buffers and sets the finished flag that IsPlaying reads.
        mainStream?.Feed();
        for (var i = 0; i < streamedShots.Count; i++)
        {
            streamedShots[i].Feed();
        }

        Reap();
    }

    internal void SetPaused(bool paused)
    {
        Apply(mainInstance, paused);
        for (var i = 0; i < shots.Count; i++)
        {
            Apply(shots[i].Instance, paused);
        }

        Apply(mainStream, paused);
        for (var i = 0; i < streamedShots.Count; i++)
        {
            Apply(streamedShots[i], paused);
        }
    }

    private void Hold(OggStream? stream)
    {
        if (stream != null && backend.IsPaused)
        {
            stream.Pause();
        }
    }

    private static void Apply(SoundEffectInstance? instance, bool paused)
    {
        if (instance == null)
        {
            return;
        }

        // Checking the state keeps an instance that has already ended from being started again on
        // resume.
        if (paused && instance.State == SoundState.Playing)
        {
            instance.Pause();
        }
        else if (!paused && instance.State == SoundState.Paused)
        {
            instance.Resume();
        }
    }

    private static void Apply(OggStream? stream, bool paused)
    {
        if (stream == null)
        {
            return;
        }

        // OggStream tests its own state in Pause and Resume, so repeated calls do nothing.
        if (paused)
        {
            stream.Pause();
        }
        else
        {
            stream.Resume();
        }
    }

    private void StopMain()
    {
        if (mainInstance != null && mainClip != null)
        {
            backend.Return(mainClip, mainInstance);
        }

        // Clearing the fields makes a second StopMain harmless and prevents the same instance from
        // being returned twice.
        mainInstance = null;
        mainStream?.Dispose();
        mainStream = null;
        mainClip = null;
    }

    /// <summary>Gives finished one-shots back to the pool.</summary>
    private void Reap()
    {
        // Runs backwards because RemoveAt shifts later entries down, and a forward loop would skip
        // one after each removal.
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            if (shots[i].Instance.State == SoundState.Stopped)
            {
                backend.Return(shots[i].Clip, shots[i].Instance);
                shots.RemoveAt(i);
            }
        }

        for (var i = streamedShots.Count - 1; i >= 0; i--)
        {
            if (!streamedShots[i].IsPlaying)
            {
                streamedShots[i].Dispose();
                streamedShots.RemoveAt(i);
            }
        }
    }
}
