/*
 * Plays the shared level prefab from real content files rather than from a test scene. The
 * constructor copies the content folder to a private temp folder and adds one small scene built on
 * the prefab; the single test then drives that scene through pause, death, continue, finish and
 * the way home, reading the on-screen texts at each stage. Each stage relies on the state the one
 * before it left, so their order matters. Dispose removes the copy afterwards.
 */
using BrambleRun.GameFlow;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>The game's own level template, played through both roads in a copy of the game's content.</summary>
public sealed class LevelTemplateTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so runs at the same time cannot
    /// overwrite each other's scenes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-template-" + Guid.NewGuid().ToString("N"));

    public LevelTemplateTests()
    {
        // The copy has to come first: the two writes below replace the scene list and add a scene
        // inside the copied tree.
        FolderCopy.Tree(AssetChecks.ContentRoot(), folder);
        File.WriteAllText(Path.Combine(folder, "scenes.json"), """{ "scenes": ["MainMenu", "Template Check"] }""");
        File.WriteAllText(Path.Combine(folder, "scenes", "Template Check.json"), """
            {
              "objects": [
                { "template": "prefabs/Level.json", "overrides": { "LevelManager.LevelName": "World 01-01", "LevelManager.timer": 30 } },
                { "name": "Player", "position": [2, 1], "components": [ { "type": "Player", "maxHealth": 3 } ] },
                { "name": "Start", "position": [0, 1], "components": [ { "type": "CheckPoint" } ] },
                { "name": "Middle", "position": [20, 1], "components": [ { "type": "CheckPoint" } ] }
              ]
            }
            """);
    }

    [Fact]
    public void TheSharedLevelTemplatePlaysADeathAContinueAndAFinishThroughItsOwnButtons()
    {
        using var flow = new FlowHost(o => o.ContentFolder = folder);
        flow.WithPrefs(("Lives", 3)).Play("Template Check");
        Assert.Equal("World 01-01", flow.Text("Startmenu/Title").text);
        flow.Step();
        Assert.Equal("030", flow.Text("GUI/Timer").text);
        Assert.Equal("x3", flow.Text("GUI/Lives").text);

        flow.Click("GUI/PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        flow.Click("GamePause/Panel/Resume");
        Assert.Equal(1f, Time.TimeScale);

        flow.Game.ShowFloatingText("+50", flow.Player.Transform.Position, Color.White);
        flow.DieAndWaitForGameOverScreen();
        Assert.Equal("03", flow.Text("Gameover/Panel/LiveText").text);
        // The life count drops about a second after the screen appears, so 1.05 seconds lands just
        // past the change from 03 to 02.
        flow.Seconds(1.05f);
        Assert.Equal("02", flow.Text("Gameover/Panel/LiveText").text);
        flow.Click("Gameover/Panel/Buttons/Continue");
        Assert.Equal(GameManager.GameState.Playing, flow.Game.State);

        // Five seconds left and 10 points make the tally small enough to check by hand: 10 + 5 =
        // 15, with one tick sound for each second.
        flow.Level.currentTimer = 5;
        flow.Game.Point = 10;
        flow.Game.GameFinish();
        flow.Seconds(2.1f);
        flow.StepUntil(() => flow.Overlay("GameFinish/Panel/Buttons").ActiveSelf, 1f);
        Assert.Equal(("0000015", "000"), (flow.Text("GameFinish/Panel/Score").text, flow.Text("GameFinish/Panel/Timer").text));
        Assert.Equal(5, flow.Audio.Calls.Count(c => c.Clip == "audio/sfx/score_tick.wav"));

        flow.Click("GameFinish/Panel/Buttons/Home");
        Assert.True(flow.Menu.LoadingScreen!.ActiveSelf);
        flow.FinishSceneLoad();
        Assert.Equal("MainMenu", flow.Engine.ActiveScene.Name);
        // Catches anything that went wrong quietly on the way, the floating text included: a
        // single log entry above or below Info level fails the test.
        Assert.DoesNotContain(flow.Host.Log, l => l.Level != LogLevel.Info);
    }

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
}
