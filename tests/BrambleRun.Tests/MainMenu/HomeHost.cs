using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.MainMenu;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.MainMenu;

/// <summary>A headless run of the game's own content that starts in the home scene.</summary>
internal sealed class HomeHost : IDisposable
{
    public HomeHost(string? contentFolder = null)
    {
        qmoGlobalValue.worldPlaying = 1;
        qmoGlobalValue.levelPlaying = 1;
        AudioSettings.MasterVolume = 1f;
        Host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = contentFolder }));
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Stored values a player's earlier sessions left, set before the home scene loads.</summary>
    public HomeHost WithPrefs(params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            Engine.Preferences.SetInt(key, value);
        }

        return this;
    }

    /// <summary>Loads the home scene and runs its first frames, so every lock is decided.</summary>
    public HomeHost Open()
    {
        Host.LoadScene("MainMenu");
        Host.Step(2);
        return this;
    }

    public int Pref(string key, int fallback = -1) => Engine.Preferences.GetInt(key, fallback);

    public qmoMainMenuHomeScene Home => qmoMainMenuHomeScene.Instance ?? throw new InvalidOperationException("no home scene");

    /// <summary>An object of the scene by its path of names ("WorldsChoose/World2").</summary>
    public SceneObject At(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = Engine.ActiveScene.Roots.FirstOrDefault(r => r.Name == (slash < 0 ? path : path[..slash]))
            ?? throw new InvalidOperationException($"no root object for {path}");
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no {path}");
    }

    public T Get<T>(string path) where T : class => At(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>Whether the object and all its parents are active (on screen, for UI).</summary>
    public bool Shows(string path) => At(path).ActiveInHierarchy;

    /// <summary>Clicks a button through its bindings, as a pointer would; the button must be pressable now.</summary>
    public void Click(string path)
    {
        var button = Get<UiButton>(path);
        Assert.True(button.IsAvailable, $"{path} cannot be pressed now");
        button.Click();
        Host.Step();
    }

    /// <summary>Presses a key for one frame and lets the next frame see it go up.</summary>
    public void Key(Microsoft.Xna.Framework.Input.Keys key)
    {
        Host.Tap(key);
        Host.Step();
    }

    /// <summary>Steps until a requested scene load (if not already done) has been carried out.</summary>
    public void FinishSceneLoad()
    {
        for (var i = 0; i < 10 && Engine.IsLoadingScene; i++)
        {
            Host.Step();
        }

        Assert.False(Engine.IsLoadingScene);
        Host.Step();
    }

    /// <summary>From the home scene through the world and level buttons into World 1-1, until play begins.</summary>
    public void PlayFirstLevel()
    {
        Home.OpenWorldChoose();
        Click("WorldsChoose/World1");
        Click("LevelsChoose/World1Levels/Level1");
        FinishSceneLoad();
        Host.StepSeconds(2.5f);
        Assert.Equal(GameManager.GameState.Playing, GameManager.Instance!.State);
    }

    public UiButton? Focused => UiEventSystem.Of(Engine).Focused;

    public void Dispose() => Host.Dispose();
}
