using System.Reflection;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>
/// An OGG clip decoded a little ahead of the speakers and queued on an OpenAL source; loops seamlessly. A worker
/// thread decodes into a few buffers made once; the game thread only copies finished buffers into a few device
/// buffers made once and queues them, so music costs the frame no decoding and no allocation.
/// </summary>
/// <remarks>
/// The source is the one a MonoGame dynamic sound instance reserves (the framework keeps every source of the
/// device in its own pool), and its volume goes through that instance; the buffers are queued here because the
/// instance's own submit makes a new object for every buffer.
/// </remarks>
internal sealed unsafe class OggStream : IDisposable
{
    private static readonly FieldInfo? SourceIdField = typeof(SoundEffectInstance).GetField("SourceId", BindingFlags.Instance | BindingFlags.NonPublic);

    private const int QueuedBuffers = 3;
    private const int Buffers = QueuedBuffers + 2;

    private readonly VorbisReader reader;
    private readonly DynamicSoundEffectInstance instance;
    private readonly float[] samples;
    private readonly byte[][] ring = new byte[Buffers][];
    private readonly int[] lengths = new int[Buffers];
    private readonly bool loop;
    private readonly object gate = new();
    private readonly Thread worker;
    private int filled;
    private int readAt;
    private int writeAt;
    private bool decodedAll;
    private bool stopping;
    private bool finished;
    private readonly uint source;
    private readonly int format;
    private readonly int sampleRate;
    private readonly uint[] deviceBuffers = new uint[Buffers];
    private readonly uint[] freeBuffers = new uint[Buffers];
    private int freeCount;
    private int queued;
    private SoundState state = SoundState.Stopped;
    private bool disposed;

    public OggStream(AudioClip clip, float volume, bool loop)
    {
        this.loop = loop;
        Clip = clip;
        reader = new VorbisReader(clip.FullPath);
        instance = new DynamicSoundEffectInstance(reader.SampleRate, reader.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono)
        {
            Volume = volume,
        };
        if (SourceIdField?.GetValue(instance) is not int id || id == 0)
        {
            instance.Dispose();
            reader.Dispose();
            throw new InvalidOperationException("MonoGame's dynamic sound instance has no OpenAL source to stream on (check SoundEffectInstance.SourceId after a MonoGame update).");
        }

        source = (uint)id;
        format = reader.Channels == 2 ? OpenAl.FormatStereo16 : OpenAl.FormatMono16;
        sampleRate = reader.SampleRate;
        fixed (uint* ids = deviceBuffers)
        {
            OpenAl.GenBuffers(Buffers, ids);
        }

        Array.Copy(deviceBuffers, freeBuffers, Buffers);
        freeCount = Buffers;

        // About a tenth of a second per buffer.
        samples = new float[(reader.SampleRate / 10) * reader.Channels];
        for (var i = 0; i < Buffers; i++)
        {
            ring[i] = new byte[samples.Length * 2];
        }

        worker = new Thread(Decode) { IsBackground = true, Name = "Music " + Path.GetFileName(clip.FullPath) };
        worker.Start();
    }

    public AudioClip Clip { get; }

    public bool IsPlaying => !disposed && state != SoundState.Stopped && (!finished || queued > 0);

    public float Volume
    {
        set => instance.Volume = value;
    }

    public void Play()
    {
        // The first buffers are waited for (briefly), so the sound starts with something to play.
        lock (gate)
        {
            var deadline = Environment.TickCount64 + 200;
            while (filled < QueuedBuffers && !decodedAll && Environment.TickCount64 < deadline)
            {
                Monitor.Wait(gate, 10);
            }
        }

        Feed();
        OpenAl.Source(source, OpenAl.Looping, 0);
        OpenAl.SourcePlay(source);
        state = SoundState.Playing;
    }

    public void Pause()
    {
        if (state == SoundState.Playing)
        {
            OpenAl.SourcePause(source);
            state = SoundState.Paused;
        }
    }

    public void Resume()
    {
        if (state == SoundState.Paused)
        {
            OpenAl.SourcePlay(source);
            state = SoundState.Playing;
        }
    }

    /// <summary>Queues decoded buffers on the source until it holds a few (the game thread, every frame).</summary>
    public void Feed()
    {
        Reclaim();
        while (!finished && queued < QueuedBuffers && freeCount > 0)
        {
            byte[] buffer;
            int length;
            lock (gate)
            {
                if (filled == 0)
                {
                    finished = decodedAll;
                    return;
                }

                buffer = ring[readAt];
                length = lengths[readAt];
            }

            // The device copies the data, so the buffer goes back to the decoder at once.
            var id = freeBuffers[--freeCount];
            fixed (byte* data = buffer)
            {
                OpenAl.BufferData(id, format, data, length, sampleRate);
            }

            OpenAl.SourceQueueBuffers(source, 1, &id);
            queued++;
            lock (gate)
            {
                readAt = (readAt + 1) % Buffers;
                filled--;
                Monitor.PulseAll(gate);
            }
        }

        // A source that ran dry stops by itself; it starts again once it has sound.
        if (state == SoundState.Playing && queued > 0)
        {
            OpenAl.GetSource(source, OpenAl.SourceState, out var now);
            if (now != OpenAl.Playing)
            {
                OpenAl.SourcePlay(source);
            }
        }
    }

    // Buffers the source has played come back to be filled again.
    private void Reclaim()
    {
        OpenAl.GetSource(source, OpenAl.BuffersProcessed, out var done);
        done = Math.Min(done, queued);
        if (done <= 0)
        {
            return;
        }

        var ids = stackalloc uint[Buffers];
        OpenAl.SourceUnqueueBuffers(source, done, ids);
        for (var i = 0; i < done; i++)
        {
            freeBuffers[freeCount++] = ids[i];
        }

        queued -= done;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join();
        if (!disposed)
        {
            disposed = true;
            state = SoundState.Stopped;
            OpenAl.SourceStop(source);
            OpenAl.Source(source, OpenAl.Buffer, 0);
            fixed (uint* ids = deviceBuffers)
            {
                OpenAl.DeleteBuffers(Buffers, ids);
            }

            instance.Dispose();
        }

        reader.Dispose();
    }

    private void Decode()
    {
        while (true)
        {
            byte[] buffer;
            lock (gate)
            {
                while (filled == Buffers && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                buffer = ring[writeAt];
            }

            var count = Read();
            for (var i = 0; i < count; i++)
            {
                var value = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                buffer[2 * i] = (byte)value;
                buffer[(2 * i) + 1] = (byte)(value >> 8);
            }

            lock (gate)
            {
                if (count == 0)
                {
                    decodedAll = true;
                    Monitor.PulseAll(gate);
                    return;
                }

                lengths[writeAt] = count * 2;
                writeAt = (writeAt + 1) % Buffers;
                filled++;
                Monitor.PulseAll(gate);
            }
        }
    }

    private int Read()
    {
        int count;
        try
        {
            count = reader.ReadSamples(samples, 0, samples.Length);
            if (count < samples.Length && loop)
            {
                // Start over at once so the loop has no gap.
                reader.SamplePosition = 0;
                count += reader.ReadSamples(samples, count, samples.Length - count);
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException)
        {
            // Damage past the part checked at load (or a file changed since): the music ends instead of the game.
            return 0;
        }

        // Keep whole frames (one sample per channel).
        return count - (count % reader.Channels);
    }
}
