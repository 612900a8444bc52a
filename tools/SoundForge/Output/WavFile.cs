/*
 * Converts between float samples and 16-bit PCM WAV files. Write builds the whole mono file in
 * memory behind a fixed 44-byte header, while ReadFirstChannel walks the chunks, so it also copes
 * with extra chunks before the data. OggEncoder uses both in turn: it writes the input for oggenc,
 * then reads back what oggdec decoded.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundForge.Output;

/// <summary>16-bit PCM mono WAV, the format the game loads sound effects from.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second at 2 bytes per mono frame, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Round to nearest: truncation would shave the peak we just normalised.
            short value = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads back 16-bit PCM of any channel count as the first channel, for re-checks.</summary>
    public static float[] ReadFirstChannel(string path, out int sampleRate)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int channels = 1;
        sampleRate = 0;
        // The first chunk follows the 12 bytes of RIFF tag, file size and WAVE tag.
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                // The chunk body starts at pos + 8, with the format tag in its first 2 bytes, the
                // channel count next and the rate after that.
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
            }
            else if (id == "data")
            {
                // A chunk that declares more bytes than the file holds is read up to the end of
                // the file.
                size = Math.Min(size, bytes.Length - pos - 8);
                // Integer division drops an incomplete last frame.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    // The step is one whole frame, which skips the other channels. Write scales by
                    // 32767, so a sample of 1.0 comes back as about 0.99997.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 8 + i * 2 * channels)) / 32768f;
                }

                return samples;
            }

            // RIFF pads chunks to an even length: a 5-byte body moves pos on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path}: no data chunk");
    }
}
