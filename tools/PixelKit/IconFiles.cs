using System.Buffers.Binary;

namespace PixelKit;

/// <summary>
/// The icon containers each desktop wants, built from square RGBA images: a Windows .ico and a macOS .icns
/// (both holding PNGs) and the 32-bit .bmp SDL reads for a window icon.
/// </summary>
public static class IconFiles
{
    // The .icns type of each PNG size; 32 and 64 also serve as the double-density 16 and 32.
    private static readonly (int Size, string Type)[] IcnsTypes =
    [
        (16, "icp4"), (32, "icp5"), (32, "ic11"), (64, "icp6"), (64, "ic12"), (128, "ic07"),
        (256, "ic08"), (256, "ic13"), (512, "ic09"), (512, "ic14"), (1024, "ic10"),
    ];

    /// <summary>A .ico of PNG images (Windows Vista and later); sizes up to 256.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var list = images.Where(i => i.Size <= 256).OrderBy(i => i.Size).ToList();
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // icon
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)list.Count);
        file.Write(header);
        var offset = 6 + (16 * list.Count);
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in list)
        {
            entry.Clear();
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 means 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            file.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>A .icns with every PNG size macOS looks for that <paramref name="images"/> has.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var bySize = images.ToDictionary(i => i.Size, i => i.Png);
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (size, type) in IcnsTypes)
        {
            if (!bySize.TryGetValue(size, out var png))
            {
                continue;
            }

            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }

        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        file.Write(word);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>A 32-bit BMP with an alpha channel (a BITMAPV4 header), rows bottom to top as the format wants.</summary>
    public static byte[] Bmp(int width, int height, byte[] rgba)
    {
        const int fileHeader = 14, infoHeader = 108;
        var pixels = width * height * 4;
        var bytes = new byte[fileHeader + infoHeader + pixels];
        var b = bytes.AsSpan();
        b[0] = (byte)'B';
        b[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(b[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(b[10..], fileHeader + infoHeader);
        var h = b[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(h, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], height);
        BinaryPrimitives.WriteUInt16LittleEndian(h[12..], 1); // planes
        BinaryPrimitives.WriteUInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3); // bit fields
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], pixels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000u); // red
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00u); // green
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FFu); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000u); // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(h[56..], 0x73524742u); // sRGB
        var at = fileHeader + infoHeader;
        for (var y = height - 1; y >= 0; y--)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                bytes[at++] = rgba[i + 2];
                bytes[at++] = rgba[i + 1];
                bytes[at++] = rgba[i];
                bytes[at++] = rgba[i + 3];
            }
        }

        return bytes;
    }
}
