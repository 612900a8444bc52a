/*
 * Walks the chunks of a WAVE file held in memory and turns its first data chunk into an AudioClip
 * with its own copy of the samples. The format chunk has to come earlier, because its channel
 * count and rate are needed to trim and time the data. Chunks with other ids are skipped, and
 * input that cannot be used ends in a ContentException.
 */
using System.Buffers.Binary;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>Reads a RIFF WAVE file of 16-bit PCM samples, mono or stereo.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path, string fullPath, byte[] bytes)
    {
        var data = bytes.AsSpan();
        // The length test comes first so that the slices cannot run out of range; the RIFF size in
        // bytes 4 to 7 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new ContentException(path, string.Empty, "not a RIFF WAVE file");
        }

        int channels = 0, sampleRate = 0, bits = 0;
        var formatSeen = false;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            // A stored size of 2^31 or more reads as negative here and is then cut to the bytes
            // that remain.
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;

            // Sizes are compared in 64 bits: a size near 2^31 must not wrap around to look small.
            if (size < 0 || (long)body + size > data.Length)
            {
                // Some tools write a data size past the end; take what is there.
                size = data.Length - body;
            }

            if (id.SequenceEqual("fmt "u8))
            {
                // The last field read below, the bit depth, ends at byte 16 of the chunk.
                if (size < 16)
                {
                    throw new ContentException(path, "fmt chunk", "the format chunk is too short");
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                // The extensible form keeps its real format code in the first two bytes of the
                // sub-format at offset 24, hence the minimum of 26 bytes.
                if (format == FormatExtensible && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format != FormatPcm)
                {
                    throw new ContentException(path, "fmt chunk", $"sample format {format} is not PCM; save as 16-bit PCM");
                }

                if (bits != 16)
                {
                    throw new ContentException(path, "fmt chunk", $"{bits}-bit samples; save as 16-bit PCM");
                }

                if (channels is not (1 or 2))
                {
                    throw new ContentException(path, "fmt chunk", $"{channels} channels; save as mono or stereo");
                }

                if (sampleRate is < 8000 or > 48000)
                {
                    throw new ContentException(path, "fmt chunk", $"sample rate {sampleRate} Hz is outside 8000..48000");
                }

                formatSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!formatSeen)
                {
                    throw new ContentException(path, "data chunk", "the data chunk comes before the format chunk");
                }

                var frameBytes = channels * 2;
                // Drops a trailing partial frame: 10 bytes of stereo, at 4 bytes a frame, leave 8.
                // The divisor is 2 or 4, since a seen format has one or two channels.
                var usable = size - (size % frameBytes);
                if (usable == 0)
                {
                    throw new ContentException(path, "data chunk", "the sound holds no samples");
                }

                var pcm = data.Slice(body, usable).ToArray();
                // Length is bytes over bytes per frame over rate: 176400 bytes of stereo at 44100
                // Hz give 1 second.
                return new AudioClip(path, fullPath, channels, sampleRate, (float)usable / frameBytes / sampleRate, pcm);
            }

            // Chunks are padded to an even length.
            offset = (int)Math.Min(data.Length, (long)body + size + (size & 1));
        }

        throw new ContentException(path, string.Empty, formatSeen ? "no data chunk" : "no format chunk");
    }
}
