using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>
/// An OGG clip decoded a little ahead of the speakers into a dynamic sound instance; loops seamlessly. A worker
/// thread decodes into a few buffers made once; the game thread only hands finished buffers to the sound
/// instance, so music costs the frame no decoding and no allocation.
/// </summary>
internal sealed class OggStream : IDisposable
{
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

    public OggStream(AudioClip clip, float volume, bool loop)
    {
        this.loop = loop;
        Clip = clip;
        reader = new VorbisReader(clip.FullPath);
        instance = new DynamicSoundEffectInstance(reader.SampleRate, reader.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono)
        {
            Volume = volume,
        };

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

    public bool IsPlaying => !instance.IsDisposed && instance.State != SoundState.Stopped && (!finished || instance.PendingBufferCount > 0);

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
        instance.Play();
    }

    public void Pause() => instance.Pause();

    public void Resume() => instance.Resume();

    /// <summary>Hands decoded buffers to the sound instance until it holds a few (the game thread, every frame).</summary>
    public void Feed()
    {
        while (!finished && instance.PendingBufferCount < QueuedBuffers)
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

            // The instance copies the data, so the buffer goes back to the decoder at once.
            instance.SubmitBuffer(buffer, 0, length);
            lock (gate)
            {
                readAt = (readAt + 1) % Buffers;
                filled--;
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join();
        instance.Stop();
        instance.Dispose();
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
