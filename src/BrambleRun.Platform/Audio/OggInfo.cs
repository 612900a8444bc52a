using BrambleRun.Platform.Content;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>Checks an OGG Vorbis file and reads its channels, rate and length; the samples are decoded while it plays.</summary>
internal static class OggInfo
{
    public static AudioClip Read(string path, string fullPath)
    {
        try
        {
            using var reader = new VorbisReader(fullPath);
            if (reader.Channels is not (1 or 2))
            {
                throw new ContentException(path, string.Empty, $"{reader.Channels} channels; save as mono or stereo");
            }

            var length = (float)reader.TotalTime.TotalSeconds;
            if (!(length > 0f))
            {
                throw new ContentException(path, string.Empty, "the sound holds no samples");
            }

            return new AudioClip(path, fullPath, reader.Channels, reader.SampleRate, length, pcm: null);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            throw new ContentException(path, string.Empty, $"not a readable OGG Vorbis file ({ex.Message})");
        }
    }
}
