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
        var headless = options.Headless;
        options.Setup.Add(engine =>
        {
            // Scenes name animator controllers and sound clips; the library learns to read both before any loads.
            AnimatorController.Register(engine.Content);
            InstallAudio(engine, headless);
        });
        return options;
    }

    /// <summary>
    /// Sound for the game's scenes: the speakers in a window, the recorder in a headless run (so a report or test
    /// can see what played). Scenes name sound clips, so a run without audio could not read them.
    /// </summary>
    private static void InstallAudio(Engine engine, bool headless)
    {
        if (engine.GetSystem<AudioSystem>() != null)
        {
            return;
        }

        AudioSystem.Install(engine, headless ? new RecordingAudioBackend() : new MonoGameAudioBackend());
    }

    /// <summary>The content folder shipped beside the game, or the repository's when run from a source tree.</summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "scenes.json")))
        {
            return beside;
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
