using BrambleRun.GameFlow;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Hosting;

/// <summary>Configures a host for this game: its components, its report figures and where content lives.</summary>
public static class GameSetup
{
    /// <summary>Adds the game's assembly and report figures to host options.</summary>
    public static HostOptions Apply(HostOptions options)
    {
        options.GameAssemblies.Add(typeof(GameSetup).Assembly);
        options.ContentFolder ??= FindContentFolder();
        options.ReportContributors.Add(GameFlowReport.Contribute);
        options.ReportContributors.Add(Movement.PlayerReport.Contribute);
        options.ReportContributors.Add(Services.ServicesReport.Contribute);
        options.ReportContributors.Add(Combat.EnemyReport.Contribute);
        options.ReportContributors.Add(Bosses.BossReport.Contribute);
        options.HotReloadKeepers.Add(PlayerReloadPlacer.Keep);
        return options;
    }

    /// <summary>
    /// The content folder shipped beside the game (in a macOS bundle: Contents/Resources), or the repository's
    /// when run from a source tree.
    /// </summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "scenes.json")))
        {
            return beside;
        }

        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
        if (File.Exists(Path.Combine(bundled, "scenes.json")))
        {
            return bundled;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes.json")))
            {
                return candidate;
            }
        }

        return beside;
    }
}
