using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>An OGG clip decoded a little ahead of the speakers into a dynamic sound instance; loops seamlessly.</summary>
internal sealed class OggStream : IDisposable
{
    private const int QueuedBuffers = 3;

    private readonly VorbisReader reader;
    private readonly DynamicSoundEffectInstance instance;
    private readonly float[] samples;
    private readonly byte[] bytes;
    private readonly bool loop;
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
        bytes = new byte[samples.Length * 2];
    }

    public AudioClip Clip { get; }

    public bool IsPlaying => !instance.IsDisposed && instance.State != SoundState.Stopped && (!finished || instance.PendingBufferCount > 0);

    public float Volume
    {
        set => instance.Volume = value;
    }

    public void Play()
    {
        Feed();
        instance.Play();
    }

    public void Pause() => instance.Pause();

    public void Resume() => instance.Resume();

    public void Feed()
    {
        while (!finished && instance.PendingBufferCount < QueuedBuffers)
        {
            var count = Read();
            if (count == 0)
            {
                finished = true;
                break;
            }

            for (var i = 0; i < count; i++)
            {
                var value = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                bytes[2 * i] = (byte)value;
                bytes[(2 * i) + 1] = (byte)(value >> 8);
            }

            instance.SubmitBuffer(bytes, 0, count * 2);
        }
    }

    public void Dispose()
    {
        instance.Stop();
        instance.Dispose();
        reader.Dispose();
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
