using System.Diagnostics;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace BrambleRun.Platform.Tests.Window;

/// <summary>Window tests share one X display and MonoGame allows one game per process: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// A window test: needs an X display (xvfb-run in CI). Without one it is skipped on a developer's machine, but
/// runs and fails when CI is set, so a CI without Xvfb cannot pass silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.HasDisplay && !WindowRun.IsCi)
        {
            Skip = "No X display; run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include window tests.";
        }
    }
}

/// <summary>A table of window tests, skipped and failing as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRun.HasDisplay && !WindowRun.IsCi)
        {
            Skip = "No X display; run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include window tests.";
        }
    }
}

/// <summary>Runs the game executable as a child process (one game per process) and reads what it leaves behind.</summary>
internal static class WindowRun
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string GameDll
    {
        get
        {
            // The tests' own build configuration (bin/<Configuration>/<framework>/) names the game's.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var dll = Path.Combine(TestPaths.RepoRoot, "src", "BrambleRun", "bin", configuration, framework.Name, "BrambleRun.dll");
            Assert.True(File.Exists(dll), $"The game is not built at {dll}; build the solution first.");
            return dll;
        }
    }

    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs the game with extra environment variables.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        if (!HasDisplay)
        {
            Assert.Fail("Window tests need an X display and CI is set, so they fail instead of skipping. Run the tests under "
                + "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test (packages: see .ci/apt-packages.txt).");
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // No sound card is needed to draw.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();

            // What the game printed before it stuck says where it stuck.
            Assert.Fail($"The game did not exit within 60 s: dotnet {string.Join(' ', args)}\n{stdout.Result}{stderr.Result}");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static ImageResult ReadPng(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public static JsonObject ReadReport(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;

    public static Color Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return new Color(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }
}
