using BrambleRun.Platform.Content;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>Checks an OGG Vorbis file and reads its channels, rate and length; the samples are decoded while it plays.</summary>
internal static class OggInfo
{
    /// <summary>Seconds decoded at load to prove the stream plays; the rest is decoded while it plays.</summary>
    private const int CheckedSeconds = 2;

    public static AudioClip Read(string path, string fullPath, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2))
            {
                throw new ContentException(path, string.Empty, $"{reader.Channels} channels; save as mono or stereo");
            }

            if (reader.SampleRate is < 8000 or > 192000)
            {
                throw new ContentException(path, string.Empty, $"sample rate {reader.SampleRate} Hz is outside 8000..192000");
            }

            var length = (float)reader.TotalTime.TotalSeconds;
            if (!(length > 0f) || !float.IsFinite(length))
            {
                throw new ContentException(path, string.Empty, "the sound holds no samples");
            }

            var buffer = new float[reader.SampleRate * reader.Channels];
            for (var second = 0; second < CheckedSeconds && reader.ReadSamples(buffer, 0, buffer.Length) > 0; second++)
            {
            }

            return new AudioClip(path, fullPath, reader.Channels, reader.SampleRate, length, pcm: null);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or InvalidDataException or InvalidOperationException or NotSupportedException
            or IndexOutOfRangeException or OverflowException or NullReferenceException or EndOfStreamException)
        {
            throw new ContentException(path, string.Empty, $"not a readable OGG Vorbis file ({ex.Message})");
        }
    }
}
