/*
 * Turns a tile layer's JSON data into width x height gids in row order, with flip flags left in
 * place. Decode checks the size first, then picks a path by encoding and JSON kind: FromArray,
 * FromCsv or FromBase64, the last going through Inflate when the bytes are compressed. The paths
 * share one rule: the number of ids must equal the expected count, or a ContentException names the
 * file and place.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Decodes a tile layer's "data" in every form Tiled writes for finite maps straight into one gid
/// array, so a layer costs that array and nothing per tile.
/// </summary>
internal static class TiledTileData
{
    public static uint[] Decode(JsonElement layer, int width, int height, string file, string place)
    {
        if (!layer.TryGetProperty("data", out JsonElement data))
        {
            throw new ContentException(file, place, layer.TryGetProperty("chunks", out _)
                ? "chunked tile data belongs to infinite maps, which are not supported"
                : "missing required field 'data'");
        }

        // Checked before multiplying, because two negative sides would give a plausible count: -2
        // x -3 is 6. Zero is allowed and expects no entries.
        if (width < 0 || height < 0)
        {
            throw new ContentException(file, place, $"size {width}x{height} is negative");
        }

        // A size such as 65536 x 65536 would wrap to 0 in plain int arithmetic; checked raises
        // OverflowException instead.
        int expected = checked(width * height);
        string encoding = TiledJson.String(layer, "encoding", "csv", file, place);
        string compression = TiledJson.String(layer, "compression", "", file, place);
        // CSV data may be a JSON array or one string, and compression is looked at for base64
        // alone. A known encoding with the wrong JSON kind gets its own message.
        return (encoding, data.ValueKind) switch
        {
            ("csv", JsonValueKind.Array) => FromArray(data, width, height, expected, file, place),
            ("csv", JsonValueKind.String) => FromCsv(data.GetString()!, width, height, expected, file, place),
            ("base64", JsonValueKind.String) => FromBase64(data, compression, width, height, expected, file, place),
            ("csv" or "base64", _) => throw new ContentException(file, place, $"'data' does not match encoding '{encoding}'"),
            _ => throw new ContentException(file, place, $"unknown encoding '{encoding}'"),
        };
    }

    private static uint[] FromArray(JsonElement data, int width, int height, int expected, string file, string place)
    {
        int count = data.GetArrayLength();
        // The count is settled before the loop, so gids[i] below cannot run past the array.
        CheckCount(count, width, height, expected, file, place);
        var gids = new uint[expected];
        int i = 0;
        foreach (JsonElement item in data.EnumerateArray())
        {
            // The kind is tested first because TryGetUInt32 throws on a non-number; for negatives,
            // fractions and values above 4294967295 it returns false.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetUInt32(out gids[i]))
            {
                throw new ContentException(file, place, $"data entry {i} is not a tile id");
            }

            i++;
        }

        return gids;
    }

    private static uint[] FromCsv(string text, int width, int height, int expected, string file, string place)
    {
        var gids = new uint[expected];
        int count = 0;
        ReadOnlySpan<char> rest = text.AsSpan().Trim();
        // Each pass cuts off one token. For "1,2," the slice after the last comma is empty, so the
        // loop ends with a count of 2.
        while (!rest.IsEmpty)
        {
            int comma = rest.IndexOf(',');
            ReadOnlySpan<char> token = (comma < 0 ? rest : rest[..comma]).Trim();
            rest = comma < 0 ? default : rest[(comma + 1)..];
            if (token.IsEmpty && rest.IsEmpty)
            {
                break; // a trailing comma ends the last row
            }

            // NumberStyles.None takes digits only, which is why the token was trimmed; line breaks
            // between rows vanish in that trim.
            if (!uint.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out uint gid))
            {
                throw new ContentException(file, place, $"data entry {count} ('{token}') is not a tile id");
            }

            // Surplus ids are counted but not stored, so the array is not overrun and the error
            // can still report the real count.
            if (count < expected)
            {
                gids[count] = gid;
            }

            count++;
        }

        CheckCount(count, width, height, expected, file, place);
        return gids;
    }

    private static uint[] FromBase64(
        JsonElement data, string compression, int width, int height, int expected, string file, string place)
    {
        if (compression == "zstd")
        {
            throw new ContentException(file, place, "zstd compression is not supported; save the layer as CSV or zlib");
        }

        if (compression is not ("" or "zlib" or "gzip"))
        {
            throw new ContentException(file, place, $"unknown compression '{compression}'");
        }

        if (!data.TryGetBytesFromBase64(out byte[]? bytes))
        {
            throw new ContentException(file, place, "'data' is not valid base64");
        }

        var gids = new uint[expected];
        // A byte view over the same memory as gids, four bytes per id: whatever is written to
        // target lands in the result without another copy.
        Span<byte> target = MemoryMarshal.AsBytes(gids.AsSpan());
        if (compression.Length == 0)
        {
            // With 3 tiles expected (12 bytes), 16 bytes fail in CheckCount as 4 tiles, while 14
            // bytes divide down to 3, pass it and reach the second throw.
            if (bytes.Length != target.Length)
            {
                CheckCount(bytes.Length / 4, width, height, expected, file, place);
                throw new ContentException(file, place, $"data is {bytes.Length} bytes, not a whole number of tile ids");
            }

            bytes.CopyTo(target);
        }
        else
        {
            Inflate(bytes, compression, target, width, height, expected, file, place);
        }

        // The stored ids are little-endian, so a big-endian machine has to swap the bytes of each
        // id in place.
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(gids, gids);
        }

        return gids;
    }

    private static void Inflate(
        byte[] bytes, string compression, Span<byte> target, int width, int height, int expected, string file, string place)
    {
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using Stream inflater = compression == "zlib"
                ? new ZLibStream(input, CompressionMode.Decompress)
                : new GZipStream(input, CompressionMode.Decompress);
            // A decompression stream may hand back fewer bytes than asked for, so this keeps
            // reading until target is full or the data ends. A short end is not thrown here; it is
            // reported with its size below.
            int read = inflater.ReadAtLeast(target, target.Length, throwOnEndOfStream: false);
            long total = read;
            // Once target is full, the rest is read into a small scratch buffer just to count it,
            // so oversized data costs time but no further array.
            if (read == target.Length)
            {
                Span<byte> scratch = stackalloc byte[256];
                int extra;
                while ((extra = inflater.Read(scratch)) > 0)
                {
                    total += extra;
                }
            }

            if (total != target.Length)
            {
                // The clamp keeps a huge total within int for the message. As above, the second
                // throw is reached when one to three stray bytes follow the right number of ids.
                CheckCount((int)Math.Min(int.MaxValue, total / 4), width, height, expected, file, place);
                throw new ContentException(file, place, $"data is {total} bytes, not a whole number of tile ids");
            }
        }
        catch (InvalidDataException)
        {
            throw new ContentException(file, place, $"'data' is not valid {compression} data");
        }
    }

    private static void CheckCount(int count, int width, int height, int expected, string file, string place)
    {
        if (count != expected)
        {
            throw new ContentException(file, place, $"data has {count} tiles, expected {width}x{height} = {expected}");
        }
    }
}
