/*
 * Runs a level headlessly from a private copy of the content folder, edits its map file on disk
 * and asks ContentHotReload to bring the change into the running engine. One test saves a valid
 * change and checks the new value and the player's place; the other saves a broken map, then mends
 * it. The reloader and host are disposed at the end of each test method, before Dispose deletes
 * the folder they read.
 */
using System.Text.Json.Nodes;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Levels;

/// <summary>
/// A level maker saves the running level in the editor: the level comes back with the new values and the player
/// where it stood; a broken save keeps the last good level running and names the mistake.
/// </summary>
public sealed class HotReloadTests : IDisposable
{
    private const string Level = "World 1-1";
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no edit reaches
    /// the real content or another test.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "bramble-reload-" + Guid.NewGuid().ToString("N"));

    public HotReloadTests() => FolderCopy.Tree(GameSetup.FindContentFolder(), content);

    private string MapPath => Path.Combine(content, "levels", Level + ".tmj");

    [Fact]
    public void ASavedMapReloadsWithItsNewValuesAndThePlayerWhereItStood()
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, ContentFolder = content, EchoLog = false });
        using var host = new HeadlessHost(options);
        using var reload = new ContentHotReload(content, options.HotReloadKeepers);
        host.LoadScene(Level);
        host.StepSeconds(2.5f);
        // Walking first, then half a second without keys to settle, gives a resting place that a
        // plain restart at the level's start would not reproduce.
        host.Press(Keys.D);
        host.StepSeconds(1.5f);
        host.Release(Keys.D);
        host.StepSeconds(0.5f);
        var stood = host.Find<Player>()!.Transform.Position;

        SetMapProperty("LevelManager.timer", 150);
        // The reload is requested only once the watcher has noticed the save, so this test covers
        // detection as well as the reload itself.
        WaitFor(() => reload.Pending);
        Assert.True(reload.ReloadNow(host.Engine));
        host.StepSeconds(0.5f);

        Assert.Equal(150, host.Find<LevelManager>()!.timer);
        var player = host.Find<Player>()!;
        // The small tolerance leaves room for the half second simulated since the reload.
        Assert.True(Vector2.Distance(stood, player.Transform.Position) < 0.2f, $"player at {player.Transform.Position}, stood at {stood}");
        Assert.Null(reload.Error);
        Assert.Equal(1, reload.Reloads);
    }

    [Fact]
    public void ABrokenSaveKeepsTheLastGoodLevelRunningUntilItIsMended()
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, ContentFolder = content, EchoLog = false });
        using var host = new HeadlessHost(options);
        using var reload = new ContentHotReload(content, options.HotReloadKeepers);
        host.LoadScene(Level);
        host.StepSeconds(2.5f);
        var running = host.Find<LevelManager>()!;
        var good = File.ReadAllText(MapPath);

        // Half of a JSON document cannot be parsed. ReloadNow is called directly here, without
        // waiting for Pending, so the outcome does not depend on the watcher's timing.
        File.WriteAllText(MapPath, good[..(good.Length / 2)]);
        Assert.False(reload.ReloadNow(host.Engine));
        host.StepSeconds(0.5f);

        // The same LevelManager instance shows that the old scene was kept, not rebuilt with equal
        // values.
        Assert.Same(running, host.Find<LevelManager>());
        Assert.Contains("World 1-1.tmj", reload.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reload.Error!);
        Assert.Equal(GameManager.GameState.Playing, host.Find<GameManager>()!.State);

        File.WriteAllText(MapPath, good);
        Assert.True(reload.ReloadNow(host.Engine));
        Assert.Null(reload.Error);
        // The mended text equals the one first loaded, so only a different instance can prove that
        // the level was really loaded again.
        Assert.NotSame(running, host.Find<LevelManager>());
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted because of an IOException stays in the temp
            // directory; cleanup must not fail a test that passed.
            Directory.Delete(content, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void WaitFor(Func<bool> condition)
    {
        // File watchers report from another thread; a few seconds is plenty even on a loaded machine.
        for (var i = 0; i < 100 && !condition(); i++)
        {
            // 100 waits of 50 ms allow about 5 seconds; the condition is then read once more for
            // the assertion.
            Thread.Sleep(50);
        }

        Assert.True(condition(), "the content folder's change was not seen");
    }

    private void SetMapProperty(string name, int value)
    {
        var map = JsonNode.Parse(File.ReadAllText(MapPath))!.AsObject();
        foreach (var property in map["properties"]!.AsArray())
        {
            // Map properties are a list of name and value entries, not an object keyed by name,
            // hence the search. A name that is not found adds nothing: the file is still
            // rewritten, with its old values.
            if ((string?)property!["name"] == name)
            {
                property["value"] = value;
            }
        }

        File.WriteAllText(MapPath, map.ToJsonString());
    }
}
