namespace BrambleRun.Platform;

/// <summary>A TrueType font file; the desktop host rasterises it at the sizes text asks for.</summary>
public sealed class FontAsset
{
    internal FontAsset(string path) => Path = path;

    /// <summary>Content path of the .ttf file.</summary>
    public string Path { get; }

    internal static void Register(Content.ContentLibrary library) =>
        library.RegisterAssetType((lib, path) =>
        {
            FontCheck.Validate(lib.ReadBytes(path), path);
            return new FontAsset(path);
        });

    /// <inheritdoc />
    public override string ToString() => Path;
}
