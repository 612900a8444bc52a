/*
 * Checks how TiledReader.ReadMap decodes tile layer data and how it reports data it cannot use.
 * Layer turns a list of gids into JSON in the encoding asked for, with Compress packing the bytes
 * for zlib and gzip, and RawLayer wraps the result in a layer named "Ground". The tests write that
 * layer into a map through TiledTempDir and read it back from disk. RawLayer's 2x3 size matches
 * the default size in WriteMap, and the expected count of 6 rests on it.
 */
using System.IO.Compression;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

public sealed class TiledTileDataTests
{
    // 2x3 layer; includes every flag bit so values above int.MaxValue must survive each encoding.
    private static readonly uint[] Gids = [0, 1, 0x80000002, 0x40000003, 0x20000004, 0xF0000001];

    /// <summary>
    /// "zlib" and "gzip" also serve as the compression value in the JSON, because Layer's last case
    /// inserts the name as it stands.
    /// </summary>
    public static TheoryData<string> Encodings => ["array", "csv", "base64", "zlib", "gzip"];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_encoding_decodes_to_the_same_gids(string encoding)
    {
        using var dir = new TiledTempDir();
        string map = dir.WriteMap("m.tmj", Layer(encoding, Gids), Tileset());

        var layer = Assert.IsType<TiledTileLayer>(Assert.Single(new TiledReader().ReadMap(map).Layers));

        // The gids keep their flag bits. Without those bits they are 0 to 4 and 1, so the check
        // against the tileset's range of 1 to 8 has to ignore the flags and accept 0.
        Assert.Equal(Gids, layer.Gids);
    }

    /// <summary>
    /// Rows about the count use gid 1, which is valid, so the count is the only fault. Positions
    /// count from zero: -6 is entry 5, and gid 99 at index 5 in a layer 2 wide is at (5 % 2, 5 / 2)
    /// = (1, 2).
    /// </summary>
    public static TheoryData<string, string> BadData => new()
    {
        { Layer("array", [1, 1, 1, 1, 1]), "data has 5 tiles, expected 2x3 = 6" },
        { Layer("csv", [1, 1, 1, 1, 1, 1, 1]), "data has 7 tiles, expected 2x3 = 6" },
        { Layer("base64", [1, 1, 1, 1, 1]), "data has 5 tiles, expected 2x3 = 6" },
        { Layer("zlib", [1, 1, 1, 1, 1, 1, 1]), "data has 7 tiles, expected 2x3 = 6" },
        { Layer("gzip", [1, 1, 1]), "data has 3 tiles, expected 2x3 = 6" },
        { RawLayer("\"encoding\": \"base64\", \"compression\": \"zstd\", \"data\": \"KLUv/QBYAQ==\""),
            "zstd compression is not supported; save the layer as CSV or zlib" },
        { RawLayer("\"encoding\": \"base64\", \"compression\": \"zlib\", \"data\": \"AAAA\""), "'data' is not valid zlib data" },
        { RawLayer("\"encoding\": \"base64\", \"data\": \"not base64!\""), "'data' is not valid base64" },
        { RawLayer("\"data\": [1, 2, 3, 4, 5, -6]"), "data entry 5 is not a tile id" },
        { Layer("array", [1, 1, 1, 1, 1, 99]), "tile (1, 2) has gid 99, which is in no tileset" },
        { RawLayer("\"chunks\": []"), "chunked tile data belongs to infinite maps" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_tile_data_names_the_layer_and_the_fault(string layer, string expectedProblem)
    {
        using var dir = new TiledTempDir();
        string map = dir.WriteMap("m.tmj", layer, Tileset());

        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap(map));

        Assert.Equal((map, "layer 'Ground'"), (error.File, error.Place));
        Assert.StartsWith(expectedProblem, error.Problem, StringComparison.Ordinal);
    }

    private static string Tileset() => $$"""[{ "firstgid": 1, {{TiledTempDir.TilesetBody()}} }]""";

    private static string RawLayer(string data) =>
        $$"""[{ "type": "tilelayer", "id": 1, "name": "Ground", "width": 2, "height": 3, {{data}} }]""";

    private static string Layer(string encoding, uint[] gids)
    {
        byte[] raw = new byte[gids.Length * 4];
        for (int i = 0; i < gids.Length; i++)
        {
            // Four bytes per gid, in the machine's byte order. Tiled stores little-endian values,
            // so the test relies on a little-endian machine.
            BitConverter.TryWriteBytes(raw.AsSpan(i * 4), gids[i]);
        }

        // The CSV text has a JSON newline escape after each gid, including the last, so the parser
        // must accept line breaks. The compressed case writes "/" as "\/", which is legal JSON, so
        // the string must be unescaped before it is decoded as base64.
        return encoding switch
        {
            "array" => RawLayer($"\"data\": [{string.Join(", ", gids)}]"),
            "csv" => RawLayer($"\"encoding\": \"csv\", \"data\": \"{string.Join(",\\n", gids)}\\n\""),
            "base64" => RawLayer($"\"encoding\": \"base64\", \"data\": \"{Convert.ToBase64String(raw)}\""),
            _ => RawLayer($"\"encoding\": \"base64\", \"compression\": \"{encoding}\", " +
                $"\"data\": \"{Convert.ToBase64String(Compress(raw, encoding)).Replace("/", "\\/", StringComparison.Ordinal)}\""),
        };
    }

    private static byte[] Compress(byte[] raw, string compression)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, since it writes its last
        // block and trailer only then. ToArray still works on the stream that this closes.
        using (Stream deflater = compression == "zlib"
            ? new ZLibStream(output, CompressionLevel.Optimal)
            : new GZipStream(output, CompressionLevel.Optimal))
        {
            deflater.Write(raw);
        }

        return output.ToArray();
    }
}
