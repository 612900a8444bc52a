/*
 * Shapes the stage folder, whose direct children become the top level of the archive. Lay moves
 * the published folder instead of copying it, so publish is used up and a second call needs a
 * fresh publish and an empty stage. Texts come from PackageTexts, and icons come from the source
 * tree through CopyIcon.
 */
namespace Packager;

/// <summary>
/// Arranges a published game the way its platform expects: Linux and Windows get one folder with the game, its
/// icon and (Linux) a menu entry; macOS gets an application bundle with its Info.plist and icon.
/// </summary>
internal sealed class PackageLayout(PackagerOptions options, TargetPlatform platform, string name)
{
    /// <summary>
    /// PackageTexts spells this name and the next out in its own literals, so a change here has to
    /// be repeated there.
    /// </summary>
    public const string AppName = "Bramble Run";
    public const string IconName = "bramble-run";

    private string IconFolder => Path.Combine(options.Root, "src", "BrambleRun", "Icon");

    public void Lay(string publish, string stage)
    {
        switch (platform.Kind)
        {
            case PackageKind.Linux:
                var linux = Path.Combine(stage, name);
                // A rename: the published folder itself becomes the top folder, so the target must
                // not exist yet.
                Directory.Move(publish, linux);
                CopyIcon("icon-256.png", Path.Combine(linux, IconName + ".png"));
                File.WriteAllText(Path.Combine(linux, IconName + ".desktop"), PackageTexts.DesktopEntry(options.Version));
                // The ".sh" ending is what makes ArchiveWriter mark this script executable.
                File.WriteAllText(Path.Combine(linux, "install-menu-entry.sh"), PackageTexts.MenuInstaller);
                File.WriteAllText(Path.Combine(linux, "README.txt"), PackageTexts.Readme(options.Version, platform));
                break;
            case PackageKind.Windows:
                var windows = Path.Combine(stage, name);
                Directory.Move(publish, windows);
                CopyIcon(IconName + ".ico", Path.Combine(windows, IconName + ".ico"));
                File.WriteAllText(Path.Combine(windows, "README.txt"), PackageTexts.Readme(options.Version, platform).ReplaceLineEndings("\r\n"));
                break;
            case PackageKind.MacOS:
                var contents = Path.Combine(stage, AppName + ".app", "Contents");
                var resources = Path.Combine(contents, "Resources");
                // Also creates Contents, the parent that the move to "MacOS" needs.
                Directory.CreateDirectory(resources);

                // Content sits in Resources as a bundle's data should; the game looks there too.
                Directory.Move(Path.Combine(publish, "content"), Path.Combine(resources, "content"));
                // Only after content has been taken out: this renames what is left of publish, and
                // the old path is then gone.
                Directory.Move(publish, Path.Combine(contents, "MacOS"));
                CopyIcon(IconName + ".icns", Path.Combine(resources, IconName + ".icns"));
                File.WriteAllText(Path.Combine(contents, "Info.plist"), PackageTexts.InfoPlist(options.Version, platform.Executable, IconName + ".icns"));
                // Lies beside the bundle, as the macOS archive has no versioned top folder.
                File.WriteAllText(Path.Combine(stage, "README.txt"), PackageTexts.Readme(options.Version, platform));
                break;
            default:
                throw new PackagerException($"no layout for {platform.Kind}");
        }
    }

    private void CopyIcon(string file, string to)
    {
        var from = Path.Combine(IconFolder, file);
        // Checked here so the failure tells how to make the icon instead of being a bare file
        // error.
        if (!File.Exists(from))
        {
            throw new PackagerException($"{from} is missing; dotnet run --project tools/WorldForge draws the icon");
        }

        File.Copy(from, to);
    }
}
