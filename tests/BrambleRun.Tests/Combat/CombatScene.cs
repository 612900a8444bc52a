using BrambleRun.Hosting;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Combat;

/// <summary>A headless run of one scene of the combat fixture content, with helpers to place objects in it.</summary>
internal sealed class CombatScene : IDisposable
{
    public CombatScene(string scene = "Empty")
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = Folder });
        options.GameAssemblies.Add(typeof(CombatScene).Assembly);
        Host = new HeadlessHost(options);
        Host.LoadScene(scene);
    }

    public static string Folder { get; } = Path.Combine(RepoRoot(), "tests", "BrambleRun.Tests", "Fixtures", "combat");

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Object(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>A new object in the running scene, built before it wakes.</summary>
    public SceneObject Add(string name, Vector2 position, Action<SceneObject> build, string layer = "Default")
    {
        var obj = new SceneObject(name) { Layer = LayerOf(layer) };
        obj.Transform.LocalPosition = position;
        build(obj);
        Engine.ActiveScene.Add(obj);
        return obj;
    }

    /// <summary>Sound effects fired so far, as (clip file name, volume).</summary>
    public List<(string Clip, float Volume)> Sounds()
    {
        var sounds = new List<(string, float)>();
        foreach (var call in ((RecordingAudioBackend)AudioSystem.Current!.Backend).Calls)
        {
            if (call.Kind == AudioCallKind.OneShot)
            {
                sounds.Add((Path.GetFileNameWithoutExtension(call.Clip!), MathF.Round(call.Volume, 3)));
            }
        }

        return sounds;
    }

    /// <summary>Floating texts shown so far, as (text, "white" or "yellow"); the texts fade, so only the hue is kept.</summary>
    public static List<(string Text, string Hue)> FloatingTexts()
    {
        var texts = new List<(string, string)>();
        foreach (var floating in Component.FindObjectsOfType<BrambleRun.GameFlow.qmoFloatingText>())
        {
            var c = floating.floatingText!.color;
            texts.Add((floating.floatingText.text, c.B * 2 < c.R ? "yellow" : c.R == c.G && c.G == c.B ? "white" : c.ToString()));
        }

        return texts;
    }

    public Template Template(string path) => Engine.Content.LoadTemplate(path);

    /// <summary>Frames covering at least one physics step, so trigger contacts made now are reported.</summary>
    public void Settle() => Host.Step(3);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Whole frames covering a span of game time at the headless frame rate.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / HeadlessHost.FrameTime));

    public static int LayerOf(string name)
    {
        var index = Layers.NameToLayer(name);
        return index >= 0 ? index : throw new ArgumentException($"no layer '{name}' in the fixture project", nameof(name));
    }

    public void Dispose() => Host.Dispose();

    private static string RepoRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No BrambleRun.slnx above {AppContext.BaseDirectory}.");
    }
}
