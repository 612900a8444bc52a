/*
 * Tests the start-up profile both as a naming rule and through real game runs. The naming tests
 * call StartupJitProfile.FileName directly; the window tests start the game as a child process and
 * look at its exit code, output and the files left beside the preferences file. Comparing two
 * starts works only because both use the same preferences path in a folder that begins empty.
 */
using System.Text.RegularExpressions;
using BrambleRun.Platform.Hosting;
using BrambleRun.Platform.Tests.Rendering;

namespace BrambleRun.Platform.Tests.Window;

/// <summary>A window start leaves a profile of what it compiled, and the next start of that scene compiles it ahead.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class StartupJitProfileTests : IDisposable
{
    private static readonly Dictionary<string, string> StartupMarks = new() { ["BRAMBLE_STARTUP_TRACE"] = "1" };
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test finds a profile left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-jit-" + Guid.NewGuid().ToString("N"));

    public StartupJitProfileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Letters, digits and hyphens stay, while each other character in these rows becomes one
    /// underscore: the nine characters of "../../../" give nine underscores, and the accented
    /// letters and the NUL give one each.
    /// </summary>
    [Theory]
    [InlineData("World 1-1", "World_1-1.profile")]
    [InlineData("MainMenu", "MainMenu.profile")]
    [InlineData("../../../etc/passwd", "_________etc_passwd.profile")]
    [InlineData("..", "__.profile")]
    [InlineData("C:\\Windows\\x", "C__Windows_x.profile")]
    [InlineData("niveau\u00e9t\u00e9\u0000", "niveau_t__.profile")]
    public void A_scene_name_becomes_a_plain_file_name_inside_the_profile_folder(string scene, string expected)
    {
        var name = StartupJitProfile.FileName(scene);

        Assert.Equal(expected, name);
        // GetFileName strips any directory part, so equality shows the name cannot lead out of its
        // folder.
        Assert.Equal(name, Path.GetFileName(name));
    }

    [Fact]
    public void A_long_scene_name_gives_a_short_file_name()
    {
        // The limit of 64 covers the whole name, extension included.
        Assert.True(StartupJitProfile.FileName(new string('a', 500)).Length <= 64);
    }

    [WindowFact]
    public void The_second_start_of_a_scene_compiles_less_on_the_game_thread()
    {
        var prefs = Path.Combine(folder, "prefs.json");
        // This run has no profile to use, so it gives the baseline count and must leave the
        // profile behind for the second.
        var first = FirstFrameMethods(prefs);
        var profile = Path.Combine(folder, StartupJitProfile.FolderName, StartupJitProfile.FileName("Render"));
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, $"no profile at {profile}");

        var second = FirstFrameMethods(prefs);

        Assert.True(second < first, $"the game thread compiled {second} methods before its first frame the second time, {first} the first");
    }

    [WindowFact]
    public void A_refused_preferences_file_gets_no_profile_beside_it()
    {
        var notPrefs = Path.Combine(folder, "notes.txt");
        // The file exists but does not hold valid preferences, so the run must stop with exit code
        // 2 and create no profile folder next to it.
        File.WriteAllText(notPrefs, "not a save");

        var (exit, output) = WindowRun.Run("--content", RenderFixture.ContentFolder, "--scene", "Render", "--prefs", notPrefs, "--frames", "5");

        Assert.True(exit == 2, output);
        Assert.False(Directory.Exists(Path.Combine(folder, StartupJitProfile.FolderName)));
    }

    // Methods the game thread compiled just in time before its first drawn frame, from the start-up marks.
    private static int FirstFrameMethods(string prefs)
    {
        var (exit, output) = WindowRun.RunWith(StartupMarks, "--content", RenderFixture.ContentFolder, "--scene", "Render", "--prefs", prefs, "--frames", "5");
        Assert.True(exit == 0, output);
        // The count comes from the printed output, so a run without the mark fails with that
        // output shown.
        var mark = FirstDrawMark().Match(output);
        Assert.True(mark.Success, output);
        return int.Parse(mark.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Spaces may pad the 1 in the brackets; "[ 1] first draw jit 250 methods" captures 250.
    /// </summary>
    [GeneratedRegex(@"\[ *1\] first draw +jit +(\d+) methods")]
    private static partial Regex FirstDrawMark();
}
