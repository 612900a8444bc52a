using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// A sound read from content: a WAV file (16-bit PCM, mono or stereo) held in memory for effects, or an OGG Vorbis
/// file for music, decoded while it plays. Loading checks the file without an audio device, so bad sound files
/// fail the same way headless as in a window.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string path, string fullPath, int channels, int sampleRate, float length, byte[]? pcm)
    {
        Path = path;
        FullPath = fullPath;
        Channels = channels;
        SampleRate = sampleRate;
        Length = length;
        Pcm = pcm;
    }

    /// <summary>Content path of the file.</summary>
    public string Path { get; }

    /// <summary>Absolute path of the file (streamed clips are read from it while playing).</summary>
    public string FullPath { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip is decoded while it plays (OGG) rather than held in memory (WAV).</summary>
    public bool IsStreamed => Pcm == null;

    /// <summary>16-bit little-endian samples, interleaved; null for a streamed clip.</summary>
    internal byte[]? Pcm { get; }

    /// <summary>What the audio back-end made of the clip (kept so it is made once).</summary>
    internal object? BackendData { get; set; }

    /// <summary>Teaches a content library to read .wav and .ogg clips.</summary>
    public static void Register(ContentLibrary library) => library.RegisterAssetType((lib, path) => Load(lib, path));

    private static AudioClip Load(ContentLibrary library, string path)
    {
        var full = library.FullPath(path);
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        return extension switch
        {
            ".wav" => WavReader.Read(path, full, library.ReadBytes(path)),
            ".ogg" => OggInfo.Read(path, full, library.ReadBytes(path)),
            _ => throw new ContentException(path, string.Empty, "a sound is a .wav (16-bit PCM) or .ogg (Vorbis) file"),
        };
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
