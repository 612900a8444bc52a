using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>A content PNG that has passed <see cref="PngCheck"/>; loading one as an asset checks it once per run.</summary>
public sealed class PngImage
{
    private PngImage(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Content path of the image.</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    internal static void Register(ContentLibrary library) => library.RegisterAssetType((lib, path) =>
    {
        var (width, height) = PngCheck.Validate(lib.ReadBytes(path), path);
        return new PngImage(path, width, height);
    });
}
