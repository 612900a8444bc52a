/*
 * Checks the icon files by reading their binary headers by hand. One test opens the bitmap
 * embedded in the game's assembly, the other walks the ICO directory and the ICNS chunk chain on
 * disk and compares what it finds with fixed lists. Both lists are compared in order, so the order
 * of the pictures inside the files matters too.
 */
using System.Buffers.Binary;

namespace BrambleRun.Tests.Assets;

public sealed class AppIconTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    private static string IconFile(string name) => Path.Combine(AssetChecks.RepoRoot(), "src", "BrambleRun", "Icon", name);

    [Fact]
    public void TheWindowIconIsBuiltIntoTheGameWhereMonoGameLooksForIt()
    {
        using var stream = typeof(Program).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        // Twenty-six bytes end just after the height: width sits at offset 18 and height at 22,
        // four bytes each. A shorter stream makes ReadExactly throw.
        var header = new byte[26];
        stream.ReadExactly(header);
        Assert.Equal("BM", System.Text.Encoding.ASCII.GetString(header, 0, 2));
        Assert.Equal(64, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(18)));
        Assert.Equal(64, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(22)));
    }

    [Fact]
    public void TheIcoAndIcnsHoldEveryPngSizeTheDesktopsAskFor()
    {
        var ico = File.ReadAllBytes(IconFile("bramble-run.ico"));
        var sizes = new List<int>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)); i++)
        {
            // Entries of 16 bytes follow a 6-byte header. Width is a single byte, so 256 is stored
            // as 0.
            var entry = ico.AsSpan(6 + (16 * i));
            sizes.Add(entry[0] == 0 ? 256 : entry[0]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(PngSignature, ico.AsSpan(offset, 4).ToArray());
        }

        Assert.Equal([16, 32, 48, 64, 128, 256], sizes);

        var icns = File.ReadAllBytes(IconFile("bramble-run.icns"));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // A chunk's length counts its own 8-byte header, so adding it lands on the next chunk's
        // type.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(PngSignature, icns.AsSpan(at + 8, 4).ToArray());
        }

        Assert.Equal(["icp4", "icp5", "ic11", "icp6", "ic12", "ic07", "ic08", "ic13", "ic09", "ic14", "ic10"], types);
    }
}
