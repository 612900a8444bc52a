using System.Collections.Concurrent;
using BrambleRun.Platform.Content;
using NVorbis;

namespace BrambleRun.Platform;

/// <summary>Checks an OGG Vorbis file and reads its channels, rate and length; the samples are decoded while it plays.</summary>
internal static class OggInfo
{
    /// <summary>Seconds decoded at load to prove the stream plays; the rest is decoded while it plays.</summary>
    private const int CheckedSeconds = 2;

    // Checks started ahead, by absolute path: the bytes checked and what the check found.
    private static readonly ConcurrentDictionary<string, Task<(byte[] Bytes, AudioClip Clip)>> CheckedAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts checking every .ogg file of a content folder on worker threads (decoding its first seconds takes 15–20 ms
    /// a file, and a scene's load would wait for its music's); <see cref="Read"/> takes a result whose bytes are the
    /// ones it was given, and checks anything else itself. A file the check refuses is checked again at load, which
    /// reports it in its place.
    /// </summary>
    public static void CheckAhead(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!Directory.Exists(content.RootFolder))
        {
            return;
        }

        var files = Directory.EnumerateFiles(content.RootFolder, "*.ogg", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
        foreach (var file in files)
        {
            var path = Path.GetRelativePath(content.RootFolder, file).Replace('\\', '/');
            string full;
            try
            {
                full = content.FullPath(path);
            }
            catch (ContentException)
            {
                continue;
            }

            CheckedAhead[full] = Task.Run(() =>
            {
                var bytes = content.ReadBytes(path);
                return (bytes, Check(path, full, bytes));
            });
        }
    }

    public static AudioClip Read(string path, string fullPath, byte[] bytes)
    {
        if (CheckedAhead.TryRemove(fullPath, out var ahead))
        {
            // Waiting for a check under way is never longer than starting it again.
            ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
            if (ahead.IsCompletedSuccessfully && ahead.Result.Bytes.AsSpan().SequenceEqual(bytes))
            {
                return ahead.Result.Clip;
            }
        }

        return Check(path, fullPath, bytes);
    }

    private static AudioClip Check(string path, string fullPath, byte[] bytes)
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
