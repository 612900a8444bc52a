using System.Diagnostics;

namespace Packager;

/// <summary>Runs <c>dotnet publish</c> of the game for one runtime: self-contained, no debug files.</summary>
internal static class GamePublisher
{
    public static void Publish(string root, string rid, string output, string artifacts)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (var arg in new[]
        {
            "publish", Path.Combine(root, "src", "BrambleRun", "BrambleRun.csproj"),
            "-c", "Release", "-r", rid, "--self-contained", "true", "-o", output,

            // Its own build folder, so packaging leaves the source tree's bin and obj as they were.
            "--artifacts-path", artifacts,

            // Paths of the build folders stay out of the assemblies, so a rebuild anywhere gives the same bytes.
            $"-p:PathMap={artifacts}=/_artifacts/",
            "-p:DebugType=none", "-p:DebugSymbols=false", "-p:ContinuousIntegrationBuild=true", "-nologo", "-v:quiet",

            // Compiled ahead of time for the target (ReadyToRun): the first frame waits for little just-in-time compiling.
            "-p:PublishReadyToRun=true",
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new PackagerException("could not start dotnet");
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new PackagerException($"{rid}: dotnet publish failed with exit code {process.ExitCode}");
        }
    }
}
