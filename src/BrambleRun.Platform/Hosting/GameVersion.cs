using System.Reflection;

namespace BrambleRun.Platform.Hosting;

/// <summary>The game's version, set once for every project of the repository (Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>"Bramble Run 1.0.0": what --version prints and the window title shows.</summary>
    public static string Display(string name = "Bramble Run") => $"{name} {Text}";
}
