/*
 * Turns the two lists in content/assets/audio.json into test cases and measures the files they
 * name. Sounds are read chunk by chunk into 16-bit samples, then checked for peak level and for
 * their first and last sample. Music is decoded through NVorbis and checked for length and for the
 * step from its last sample to its first. Both kinds share one limit for an audible step.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using NVorbis;

namespace BrambleRun.Tests.Assets;

/// <summary>
/// Checks the rendered audio against the format and level contract the game relies on:
/// sounds are 44.1 kHz 16-bit mono PCM peaking near -1 dBFS that start and end silent,
/// music is Ogg Vorbis of 30-90 s that loops without a jump at the seam.
/// </summary>
public sealed class AudioAssetTests
{
    /// <summary>
    /// In sample values the allowed peak lies roughly between 27,570 and 29,540 of 32,768.
    /// </summary>
    private const double MinPeakDb = -1.5;
    private const double MaxPeakDb = -0.9;

    // A step this large between two samples is an audible click.
    private const float ClickStep = 0.05f;

    // Sustained sounds the game loops; their ends must meet each other rather than silence.
    private static readonly HashSet<string> LoopedSounds = ["audio/sfx/wall_slide.wav"];

    /// <summary>
    /// The data properties below build their manifest path from this field, so it must be set
    /// before they are read; static initialisation sees to that.
    /// </summary>
    private static readonly string Content = Path.Combine(FindRepoRoot(), "content");

    public static TheoryData<string> Sounds => Manifest("sounds");

    public static TheoryData<string> Music => Manifest("music");

    [Theory]
    [MemberData(nameof(Sounds))]
    [MemberData(nameof(Music))]
    public void Listed_file_exists(string path)
    {
        Assert.True(File.Exists(Path.Combine(Content, path)), $"content/assets/audio.json lists {path}, which is missing");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_mono_16_bit_44k_pcm_at_the_peak_target_without_edge_clicks(string path)
    {
        short[] samples = ReadPcm16Mono44k(Path.Combine(Content, path));
        // This must come before the edge checks, which index the first and last sample.
        Assert.True(samples.Length > 0, $"{path}: no samples");

        double peakDb = PeakDb(samples);
        Assert.True(peakDb is >= MinPeakDb and <= MaxPeakDb, $"{path}: peak {peakDb:0.00} dBFS outside {MinPeakDb}..{MaxPeakDb}");

        // Dividing by 32768 scales a sample to the range -1 to 1, where the click limit of 0.05 is
        // about 1,638 steps.
        float first = samples[0] / 32768f;
        float last = samples[^1] / 32768f;
        if (LoopedSounds.Contains(path))
        {
            // A looped sound may begin and end away from zero as long as both ends lie close
            // together.
            Assert.True(Math.Abs(first - last) < ClickStep, $"{path}: loop seam jumps by {Math.Abs(first - last):0.000}");
        }
        else
        {
            Assert.True(Math.Abs(first) < ClickStep && Math.Abs(last) < ClickStep, $"{path}: starts at {first:0.000} / ends at {last:0.000}, not silence");
        }
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_is_a_30_to_90_second_vorbis_loop_with_a_smooth_seam(string path)
    {
        string file = Path.Combine(Content, path);
        // The signature is checked first so that a file of another type fails with a clear message
        // instead of an error from the decoder.
        byte[] head = new byte[4];
        using (FileStream stream = File.OpenRead(file))
        {
            stream.ReadExactly(head);
        }

        Assert.True(Encoding.ASCII.GetString(head) == "OggS", $"{path}: not an Ogg stream");

        using var reader = new VorbisReader(file);
        Assert.Equal(44100, reader.SampleRate);
        var decoded = new List<float>();
        // The length is a multiple of the channel count, so the buffer has room for whole frames
        // of interleaved samples.
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            // Keeps the first channel only. The list then has one entry per frame, and its count
            // divided by the sample rate gives seconds: 1,323,000 entries are 30 s.
            for (int i = 0; i < read; i += reader.Channels)
            {
                decoded.Add(buffer[i]);
            }
        }

        double seconds = decoded.Count / (double)reader.SampleRate;
        Assert.True(seconds is >= 30 and <= 90, $"{path}: {seconds:0.0} s, expected 30-90 s");
        float seam = Math.Abs(decoded[0] - decoded[^1]);
        Assert.True(seam < ClickStep, $"{path}: loop seam jumps by {seam:0.000}");
    }

    private static short[] ReadPcm16Mono44k(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        // The 12-byte header is "RIFF", a size and "WAVE"; the chunks start right after it.
        Assert.True(bytes.Length >= 12 && Encoding.ASCII.GetString(bytes, 0, 4) == "RIFF" && Encoding.ASCII.GetString(bytes, 8, 4) == "WAVE", $"{file}: not a RIFF WAVE file");
        bool formatSeen = false;
        for (int pos = 12; pos + 8 <= bytes.Length;)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            // A chunk that claims more bytes than the file has left is cut to what is there, so
            // the slice stays in range.
            ReadOnlySpan<byte> body = bytes.AsSpan(pos + 8, Math.Min(size, bytes.Length - pos - 8));
            if (id == "fmt ")
            {
                // Offsets within the chunk are tag 0, channels 2, rate 4 and bits 14; the fields
                // at 8 and 12 are skipped.
                var format = (Tag: BinaryPrimitives.ReadInt16LittleEndian(body), Channels: BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    Rate: BinaryPrimitives.ReadInt32LittleEndian(body[4..]), Bits: BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                Assert.True(format == (1, 1, 44100, 16), $"{file}: format tag/channels/rate/bits {format}, expected PCM (1, 1, 44100, 16)");
                formatSeen = true;
            }
            else if (id == "data")
            {
                Assert.True(formatSeen, $"{file}: data chunk before fmt chunk");
                // Two bytes make a sample, and an odd last byte is dropped.
                var samples = new short[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }

                return samples;
            }

            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on
            // by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }

        Assert.Fail($"{file}: no data chunk");
        // Assert.Fail throws, so this only satisfies the return type.
        return [];
    }

    private static double PeakDb(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples)
        {
            // Widening to int comes first because Math.Abs on the short -32768 throws an overflow.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        // The floor of 1 avoids the logarithm of zero. Pure silence gives about -90.3 dB, which
        // the range check then rejects.
        return 20 * Math.Log10(Math.Max(peak, 1) / 32768.0);
    }

    /// <summary>
    /// Entries are paths relative to the content folder. A missing section throws, so a renamed
    /// list cannot pass as an empty one.
    /// </summary>
    private static TheoryData<string> Manifest(string section)
    {
        string manifest = Path.Combine(Content, "assets", "audio.json");
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(manifest));
        var data = new TheoryData<string>();
        foreach (JsonElement entry in json.RootElement.GetProperty(section).EnumerateArray())
        {
            data.Add(entry.GetString()!);
        }

        return data;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no BrambleRun.slnx above the test folder");
    }
}
