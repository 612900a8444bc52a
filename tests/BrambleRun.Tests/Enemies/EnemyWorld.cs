using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using BrambleRun.Tests.Assets;
using BrambleRun.Tests.GameFlow;

namespace BrambleRun.Tests.Enemies;

/// <summary>
/// The game's own content with the enemy fixture levels added (one copy per test run), played headless with
/// the level flow running, and helpers to drop enemy templates into the running level.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    private static readonly Lazy<string> SharedFolder = new(MakeFolder);

    public EnemyWorld(string scene = "Enemy Arena")
    {
        Flow = new FlowHost(o => o.ContentFolder = Folder);
        Flow.Play(scene);
    }

    /// <summary>The content folder: the game's content plus the fixture scenes and levels.</summary>
    public static string Folder => SharedFolder.Value;

    public FlowHost Flow { get; }

    public Player Player => Flow.Player;

    public GameManager Game => Flow.Game;

    public HeadlessHost Host => Flow.Host;

    /// <summary>A copy of an enemy (or any) template at a place, started.</summary>
    public SceneObject Spawn(string template, Vector2 at)
    {
        var obj = SceneObject.Instantiate(Flow.Engine.Content.LoadTemplate(template), at);
        Flow.Step();
        return obj;
    }

    /// <summary>A copy of a template whose <typeparamref name="T"/> is set up as a level file would, before it starts.</summary>
    public T Spawn<T>(string template, Vector2 at, Action<T>? setUp = null) where T : class
    {
        var obj = SceneObject.Instantiate(Flow.Engine.Content.LoadTemplate(template), at);
        var component = obj.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}");
        setUp?.Invoke(component);
        Flow.Step();
        return component;
    }

    public SceneObject Object(string name) => Flow.Engine.FindObject(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class =>
        Object(name).GetComponentInChildren<T>(true) ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public void Step(int frames = 1) => Flow.Step(frames);

    public void Seconds(float seconds) => Flow.Seconds(seconds);

    /// <summary>Puts the player somewhere far from every enemy, at rest.</summary>
    public void ParkPlayer(float x = 2f)
    {
        Player.Transform.Position = new Vector2(x, 0.01f);
        Player.SetForce(Vector2.Zero);
        Player.StopMove();
    }

    /// <summary>One-shot sound effects fired with a game clip (audio/sfx/NAME.wav) since the last clear.</summary>
    public int Sfx(string clip) => Flow.OneShots("sfx/" + clip).Count;

    /// <summary>Dies, waits for the game-over screen and continues at the current checkpoint.</summary>
    public void DieAndContinue()
    {
        Flow.DieAndWaitForGameOverScreen();
        Flow.Menu.GotoCheckPoint();
        Flow.StepUntil(() => Game.State == GameManager.GameState.Playing && Player.isPlaying, 3f);
        Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Flow.Dispose();
    }

    private static string MakeFolder()
    {
        var content = AssetChecks.ContentRoot();
        var folder = FolderCopy.Tree(content, Path.Combine(Path.GetTempPath(), "bramble-enemies-" + Guid.NewGuid().ToString("N")));

        var fixtures = Path.Combine(AssetChecks.RepoRoot(), "tests", "BrambleRun.Tests", "Fixtures", "enemies");
        var scenes = new List<string> { "MainMenu" };
        foreach (var file in Directory.GetFiles(fixtures, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(fixtures, file);
            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
            if (relative.StartsWith("scenes", StringComparison.Ordinal) || relative.StartsWith("levels", StringComparison.Ordinal))
            {
                scenes.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        File.WriteAllText(Path.Combine(folder, "scenes.json"), System.Text.Json.JsonSerializer.Serialize(new { scenes }));
        return folder;
    }
}
