/*
 * Binds the native OpenAL functions with which OggStream fills buffers, queues them on a source
 * and controls that source. A buffer passes through BufferData and SourceQueueBuffers, is played,
 * and comes back through SourceUnqueueBuffers to be refilled. The calls return no error, so a
 * failure does not show at the call site.
 */
using System.Runtime.InteropServices;

namespace BrambleRun.Platform;

/// <summary>
/// The few OpenAL calls music streaming makes itself, on the library MonoGame loads ("openal"), so a streamed
/// buffer is handed to the device without the sound framework making an object for it.
/// </summary>
internal static unsafe partial class OpenAl
{
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;
    /// <summary>
    /// Setting this source parameter to 0 detaches the queued buffers, which must happen before
    /// they can be deleted.
    /// </summary>
    public const int Buffer = 0x1009;
    public const int Looping = 0x1007;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int BuffersProcessed = 0x1016;

    private const string Library = "openal";

    [LibraryImport(Library, EntryPoint = "alGenBuffers")]
    public static partial void GenBuffers(int count, uint* buffers);

    [LibraryImport(Library, EntryPoint = "alDeleteBuffers")]
    public static partial void DeleteBuffers(int count, uint* buffers);

    /// <summary>
    /// The size is in bytes, not samples, and the data is copied before the call returns, so the
    /// caller may reuse its memory.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alBufferData")]
    public static partial void BufferData(uint buffer, int format, void* data, int size, int frequency);

    [LibraryImport(Library, EntryPoint = "alSourceQueueBuffers")]
    public static partial void SourceQueueBuffers(uint source, int count, uint* buffers);

    /// <summary>
    /// Writes the ids of the removed buffers to the given array, which needs room for count
    /// entries; only buffers already processed can be removed.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alSourceUnqueueBuffers")]
    public static partial void SourceUnqueueBuffers(uint source, int count, uint* buffers);

    [LibraryImport(Library, EntryPoint = "alGetSourcei")]
    public static partial void GetSource(uint source, int parameter, out int value);

    [LibraryImport(Library, EntryPoint = "alSourcei")]
    public static partial void Source(uint source, int parameter, int value);

    [LibraryImport(Library, EntryPoint = "alSourcePlay")]
    public static partial void SourcePlay(uint source);

    [LibraryImport(Library, EntryPoint = "alSourcePause")]
    public static partial void SourcePause(uint source);

    [LibraryImport(Library, EntryPoint = "alSourceStop")]
    public static partial void SourceStop(uint source);
}
