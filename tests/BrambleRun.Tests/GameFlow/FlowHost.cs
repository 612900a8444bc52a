using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using BrambleRun.Services;
using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>A headless run of the game over the game-flow fixture levels.</summary>
internal sealed class FlowHost : IDisposable
{
    public FlowHost(Action<HostOptions>? configure = null)
    {
        RespawnProbe.Journal.Clear();
        qmoGlobalValue.worldPlaying = 1;
        qmoGlobalValue.levelPlaying = 1;
        var options = new HostOptions
        {
            Headless = true,
            EchoLog = false,
            ContentFolder = Path.Combine(AssetChecks.RepoRoot(), "tests", "BrambleRun.Tests", "Fixtures", "gameflow"),
        };
        GameSetup.Apply(options);
        options.GameAssemblies.Add(typeof(FlowHost).Assembly);
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager in the scene");

    public LevelManager Level => LevelManager.Instance ?? throw new InvalidOperationException("no level manager in the scene");

    public qmoMenuManager Menu => qmoMenuManager.Instance ?? throw new InvalidOperationException("no menu manager in the scene");

    public Player Player => Game.Player ?? throw new InvalidOperationException("no player in the scene");

    public qmoServiceManager Services => qmoServiceManager.Instance ?? throw new InvalidOperationException("no service manager");

    /// <summary>Stored values to begin with, as a player's earlier sessions left them.</summary>
    public FlowHost WithPrefs(params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            Engine.Preferences.SetInt(key, value);
        }

        return this;
    }

    public int Pref(string key, int fallback = -1) => Engine.Preferences.GetInt(key, fallback);

    public bool HasPref(string key) => Engine.Preferences.HasKey(key);

    public FlowHost Load(string scene)
    {
        Host.LoadScene(scene);
        return this;
    }

    /// <summary>Loads a level and runs its 2-second start sequence until play begins.</summary>
    public FlowHost Play(string scene = "Flow")
    {
        Load(scene);
        StepUntil(() => Game.State == GameManager.GameState.Playing, 3f);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames covering this many seconds of game time (at time scale 1).</summary>
    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails when it has not within the limit of unscaled seconds.</summary>
    public void StepUntil(Func<bool> condition, float limitSeconds)
    {
        var frames = (int)(limitSeconds / HeadlessHost.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.Step();
        }

        Assert.True(condition(), $"condition not met within {limitSeconds} s");
    }

    /// <summary>Steps until a requested scene load has been carried out.</summary>
    public void FinishSceneLoad()
    {
        Assert.True(Engine.IsLoadingScene, "no scene load was requested");
        StepUntil(() => !Engine.IsLoadingScene, 1f);
        Host.Step();
    }

    public void MovePlayerTo(float x) => Player.Transform.Position = new Vector2(x, Player.Transform.Position.Y);

    /// <summary>Dies through the level manager, as every death does, and waits for the game-over screen.</summary>
    public void DieAndWaitForGameOverScreen()
    {
        Level.KillPlayer();
        StepUntil(() => Menu.Gameover!.ActiveSelf, 2f);
    }

    /// <summary>What the scene asked the speakers for.</summary>
    public RecordingAudioBackend Audio => (RecordingAudioBackend)AudioSystem.Current!.Backend;

    /// <summary>The one-shots fired with a fixture clip (audio/NAME.wav).</summary>
    public List<AudioCall> OneShots(string clip) =>
        Audio.Calls.Where(c => c.Kind == AudioCallKind.OneShot && c.Clip == $"audio/{clip}.wav").ToList();

    /// <summary>The text widget of an overlay object.</summary>
    public UiText Text(string path) => Engine.FindObject("Menu")!.FindChild(path)!.GetComponent<UiText>()!;

    /// <summary>An overlay object by its path under the menu.</summary>
    public SceneObject Overlay(string path) => Engine.FindObject("Menu")!.FindChild(path) ?? throw new InvalidOperationException($"no Menu/{path}");

    /// <summary>Clicks a button of the overlay as a player would, through its bindings.</summary>
    public void Click(string path)
    {
        var button = Overlay(path).GetComponent<UiButton>()!;
        Assert.True(button.IsAvailable, $"Menu/{path} cannot be clicked now");
        button.Click();
    }

    public void Dispose() => Host.Dispose();
}
