/*
 * Holds the texts as templates and writes nothing itself; PackageLayout saves them under their
 * file names. The names inside must match what is laid out: the menu script reads bramble-run.png
 * and bramble-run.desktop from its own folder and starts BrambleRun there. That script rewrites
 * the lines beginning with "Exec=" and "Icon=", so DesktopEntry must keep each on a line of its
 * own. The blank line closing each raw string gives the file its final line break.
 */
namespace Packager;

/// <summary>The small text files a package carries: menu entry, bundle description, read-me.</summary>
internal static class PackageTexts
{
    /// <summary>
    /// The menu entry. A desktop entry needs absolute paths, which only the unpacked folder knows, so
    /// install-menu-entry.sh copies it into the user's menu with Exec and Icon pointing at the folder.
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Bramble Run
        Comment=A side-scrolling platformer ({version})
        Exec=BrambleRun
        Icon=bramble-run
        Terminal=false
        Categories=Game;ActionGame;
        StartupWMClass=BrambleRun

        """;

    /// <summary>Adds the game to the desktop's menu for the current user, pointing at this folder.</summary>
    public const string MenuInstaller = """
        #!/bin/sh
        # Adds Bramble Run to your desktop's application menu (for you only), pointing at this folder.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        case "$here" in
          *[\"\$\`\\%\|]*) echo "Move the game to a folder whose path has none of \" \$ \` \\ % | first." >&2; exit 1 ;;
        esac
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        icon="$data/icons/hicolor/256x256/apps/bramble-run.png"
        mkdir -p "$data/applications" "$(dirname "$icon")"
        cp "$here/bramble-run.png" "$icon"
        sed -e "s|^Exec=.*|Exec=\"$here/BrambleRun\"|" -e "s|^Icon=.*|Icon=$icon|" \
          "$here/bramble-run.desktop" > "$data/applications/bramble-run.desktop"
        echo "Bramble Run added to the menu ($data/applications/bramble-run.desktop)."

        """;

    /// <summary>
    /// Builds the bundle's Info.plist. The executable must name a file in Contents/MacOS and the
    /// icon one in Contents/Resources, which is where PackageLayout puts them. Values are inserted
    /// as they are, without XML escaping, so a version containing "&amp;" or "&lt;" would make the
    /// file invalid.
    /// </summary>
    public static string InfoPlist(string version, string executable, string icon) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key>
          <string>Bramble Run</string>
          <key>CFBundleDisplayName</key>
          <string>Bramble Run</string>
          <key>CFBundleIdentifier</key>
          <string>run.bramble.game</string>
          <key>CFBundleVersion</key>
          <string>{version}</string>
          <key>CFBundleShortVersionString</key>
          <string>{version}</string>
          <key>CFBundlePackageType</key>
          <string>APPL</string>
          <key>CFBundleExecutable</key>
          <string>{executable}</string>
          <key>CFBundleIconFile</key>
          <string>{icon}</string>
          <key>CFBundleInfoDictionaryVersion</key>
          <string>6.0</string>
          <key>LSApplicationCategoryType</key>
          <string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key>
          <string>14.0</string>
          <key>NSHighResolutionCapable</key>
          <true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Line breaks are whatever the literals carry; PackageLayout converts them to CRLF for the
    /// Windows package.
    /// </summary>
    public static string Readme(string version, TargetPlatform platform)
    {
        // The last arm serves Linux and would also take any kind added later, though Lay throws
        // for a kind it has no layout for before asking for a read-me. The macOS program path
        // carries its own quotes because it contains spaces and is meant to be pasted into a
        // shell. The save folders are plain text here, not read from the game, so they have to be
        // kept in step with it by hand.
        var (start, saves, program) = platform.Kind switch
        {
            PackageKind.Windows => ("Run BrambleRun.exe.", @"%APPDATA%\BrambleRun", "BrambleRun.exe"),
            PackageKind.MacOS => (
                "Open Bramble Run.app. It is not notarised: the first time, right-click it and choose Open; should macOS call it\n"
                + "damaged, run  xattr -dr com.apple.quarantine \"Bramble Run.app\"  in Terminal once.",
                "~/Library/Application Support/BrambleRun",
                "\"Bramble Run.app/Contents/MacOS/BrambleRun\""),
            _ => ("Run ./BrambleRun, or ./install-menu-entry.sh once to add the game to your menu.", "~/.local/share/bramble-run", "./BrambleRun"),
        };
        // The indentation of the literal is stripped up to the closing quotes, while inserted text
        // is left alone. The second line of the macOS start text therefore begins in the first
        // column, level with the rest.
        return $"""
            Bramble Run {version} ({platform.Rid})

            {start}
            Nothing else needs installing; the game may live in any folder, even a read-only one.
            Saved progress, settings, the log and any crash report are kept in {saves}.
            {program} --help lists the command-line options.

            """;
    }
}
