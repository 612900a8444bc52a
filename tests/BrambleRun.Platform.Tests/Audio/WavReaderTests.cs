/*
 * Builds tiny WAV files in memory and checks what WavReader.Read makes of them. Refused files must
 * end in a ContentException that carries the content name, the place and the problem, while a good
 * stereo file must give back its channels, rate and sample bytes. Wave writes a consistent header
 * and silent samples, and WithInt then spoils one number in it. Every test instance works in its
 * own scratch folder, made by the constructor and deleted in Dispose.
 */
using System.Buffers.Binary;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Tests.Audio;

public sealed class WavReaderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-wav-" + Guid.NewGuid().ToString("N"));

    public WavReaderTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row holds a label used only in the failure text, the file's bytes, the exact Place
    /// expected and a fragment of the message.
    /// </summary>
    public static TheoryData<string, byte[], string, string> Faults => new()
    {
        { "not RIFF", "OggS____WAVE"u8.ToArray(), string.Empty, "not a RIFF WAVE file" },
        { "8-bit", Wave(format: 1, channels: 1, bits: 8, samples: 4), "fmt chunk", "8-bit samples" },
        { "float", Wave(format: 3, channels: 1, bits: 16, samples: 4), "fmt chunk", "not PCM" },
        { "3 channels", Wave(format: 1, channels: 3, bits: 16, samples: 4), "fmt chunk", "3 channels" },
        { "empty", Wave(format: 1, channels: 1, bits: 16, samples: 0), "data chunk", "no samples" },
        { "format chunk size near 2^31", WithInt(Wave(format: 1, channels: 1, bits: 16, samples: 4), 16, 0x7FFFFFFF), "", "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Unplayable_file_is_refused_with_a_reason(string because, byte[] bytes, string place, string problem)
    {
        var file = Path.Combine(folder, "bad.wav");
        File.WriteAllBytes(file, bytes);

        var error = Assert.Throws<ContentException>(() => WavReader.Read("audio/sfx/bad.wav", file, bytes));

        Assert.True(error.File == "audio/sfx/bad.wav" && error.Place == place && error.Message.Contains(problem, StringComparison.Ordinal), $"{because}: {error.Message}");
    }

    [Fact]
    public void Stereo_file_with_an_extra_chunk_reads_its_samples()
    {
        var file = Path.Combine(folder, "ok.wav");
        File.WriteAllBytes(file, Wave(format: 1, channels: 2, bits: 16, samples: 441, extraChunk: true));

        var clip = WavReader.Read("ok.wav", file, File.ReadAllBytes(file));

        // Stereo at 16 bits takes 4 bytes a frame, so 441 frames give 1764 bytes, and 441 / 44100
        // is 0.01 seconds.
        Assert.Equal((2, 44100, 441 * 4), (clip.Channels, clip.SampleRate, clip.Pcm!.Length));
        Assert.Equal(0.01f, clip.Length, 4);
    }

    /// <summary>
    /// Overwrites four bytes in the array it was given and returns that same array. Offset 16 is
    /// the size field of the fmt chunk.
    /// </summary>
    private static byte[] WithInt(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    /// <summary>
    /// Here samples counts frames, one value per channel. For 2 channels, 16 bits, 441 samples and
    /// the extra chunk, frame is 4, data 1764 and the array 44 + 12 + 1764 = 1820 bytes.
    /// </summary>
    private static byte[] Wave(ushort format, ushort channels, ushort bits, int samples, bool extraChunk = false)
    {
        var frame = channels * (bits / 8);
        var data = samples * frame;
        var list = extraChunk ? 12 : 0;
        var bytes = new byte[44 + list + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], 44100);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], 44100 * frame);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)frame);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], bits);
        // The first byte after the fmt chunk. The 12-byte LIST chunk, when asked for, pushes the
        // data chunk to 48, so a reader cannot rely on a fixed offset.
        var at = 36;
        if (extraChunk)
        {
            "LIST"u8.CopyTo(span[at..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], 4);
            "INFO"u8.CopyTo(span[(at + 8)..]);
            at += 12;
        }

        "data"u8.CopyTo(span[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], data);
        return bytes;
    }
}
