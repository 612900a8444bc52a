/*
 * Walks a PNG's chunks in order, testing each one's length and checksum before using its body, and
 * gathers the IDAT bodies into one stream. Once IEND is reached, that stream is inflated and its
 * byte count compared with the count worked out from the header's size, depth, channels and
 * interlacing. The pixels themselves are only counted, not kept. A failed test throws a
 * ContentException carrying the file name, so a returned size means that all of the tests passed.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// Checks a PNG completely before an image decoder sees it: signature, chunk lengths and checksums, a sane header,
/// and image data that inflates to exactly the size the header promises (so neither a truncated file nor a
/// decompression bomb reaches the decoder).
/// </summary>
internal static class PngCheck
{
    /// <summary>Largest width or height accepted; a sheet this size is already 256 MB of pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>The image size, or a content error naming <paramref name="file"/>.</summary>
    public static (int Width, int Height) Validate(ReadOnlySpan<byte> png, string file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png[..8].SequenceEqual(signature))
        {
            throw Bad(file, "not a PNG image");
        }

        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        var offset = 8;
        var first = true;
        var ended = false;
        using var idat = new MemoryStream();
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each
            // around an empty body. Passing this also keeps the subtraction in the next test from
            // going negative before its cast to uint.
            if (png.Length - offset < 12)
            {
                throw Bad(file, "the file ends in the middle of a chunk (truncated?)");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(offset, 4));
            // Compared as unsigned before any cast, so a length above int.MaxValue is refused here
            // and the int casts below cannot overflow.
            if (length > (uint)(png.Length - offset - 12))
            {
                throw Bad(file, "a chunk runs past the end of the file (truncated?)");
            }

            var type = png.Slice(offset + 4, 4);
            var body = png.Slice(offset + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(offset + 8 + (int)length, 4));
            // The checksum covers the type and the body but not the length field, hence 4 + length
            // bytes starting at the type.
            if (Storage.Crc32.Compute(png.Slice(offset + 4, 4 + (int)length)) != stored)
            {
                throw Bad(file, $"chunk '{Name(type)}' is damaged (checksum mismatch)");
            }

            // Refuses two cases at once: a first chunk that is not IHDR, and a second IHDR later
            // on that would replace the size already checked.
            if (first != type.SequenceEqual("IHDR"u8))
            {
                throw Bad(file, "the image header must come first");
            }

            if (first)
            {
                if (length != 13)
                {
                    throw Bad(file, "the image header has the wrong length");
                }

                width = BinaryPrimitives.ReadInt32BigEndian(body[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(body.Slice(4, 4));
                bitDepth = body[8];
                colorType = body[9];
                interlace = body[12];
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                {
                    throw Bad(file, $"size {width}x{height} is outside 1..{MaxSide} pixels a side");
                }

                if (!ValidDepth(colorType, bitDepth) || body[10] != 0 || body[11] != 0 || interlace > 1)
                {
                    throw Bad(file, $"unsupported colour type {colorType} / bit depth {bitDepth}");
                }

                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            // Chunk types not handled above, such as a palette, are stepped over once their
            // checksum has matched.
            offset += 12 + (int)length;
        }

        if (idat.Length == 0)
        {
            throw Bad(file, "holds no image data");
        }

        var expected = ExpectedBytes(width, height, bitDepth, Channels(colorType), interlace == 1);
        idat.Position = 0;
        long inflated;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // One byte past the expected count is enough to tell too much data from the right
            // amount, so inflating stops there however much more the stream would yield.
            inflated = CountUpTo(z, expected + 1);
        }
        catch (InvalidDataException)
        {
            throw Bad(file, "the image data is damaged");
        }

        if (inflated != expected)
        {
            throw Bad(file, $"the image data holds {(inflated > expected ? "more" : "fewer")} bytes than a {width}x{height} image");
        }

        return (width, height);
    }

    private static ContentException Bad(string file, string problem) => new(file, string.Empty, problem);

    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // The type bytes come from the file and may be anything, so those outside printable
            // ASCII show as '?' in the message.
            chars[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        }

        return new string(chars);
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// ValidDepth has already refused unknown colour types, so the default covers just 0 and 3,
    /// with one sample per pixel.
    /// </summary>
    private static int Channels(int colorType) => colorType switch
    {
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 1,
    };

    private static long ExpectedBytes(int width, int height, int depth, int channels, bool interlaced)
    {
        // Each row is one filter byte plus its bits rounded up to whole bytes: 3x2 at depth 1 with
        // one channel gives 2 * (1 + 10 / 8) = 4. An empty pass has no rows, so it adds no filter
        // bytes either.
        static long Pass(long w, long h, int depth, int channels) =>
            w == 0 || h == 0 ? 0 : h * (1 + (((w * depth * channels) + 7) / 8));

        if (!interlaced)
        {
            return Pass(width, height, depth, channels);
        }

        // Adam7: each pass is a smaller image of its own with filter bytes per row.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            // Rounds up to count the columns from x0 in steps of dx. For the second pass (x0 4, dx
            // 8), width 5 gives 8 / 8 = 1 and width 4 gives 7 / 8 = 0.
            long w = (width - x0[p] + dx[p] - 1) / dx[p];
            long h = (height - y0[p] + dy[p] - 1) / dy[p];
            total += Pass(Math.Max(0, w), Math.Max(0, h), depth, channels);
        }

        return total;
    }

    private static long CountUpTo(Stream stream, long limit)
    {
        var buffer = new byte[81920];
        long total = 0;
        int read;
        // A read may return less than asked for, so it repeats until the stream ends or the limit
        // is met; capping each request keeps the total from passing the limit.
        while (total < limit && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - total))) > 0)
        {
            total += read;
        }

        return total;
    }
}
