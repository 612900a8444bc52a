/*
 * Gives the physics tests a running engine without a window, along with short ways to find, add
 * and step objects. The constructor installs the physics system through the host's setup list and
 * then loads the named scene, so World can be used as soon as construction ends. The caller owns
 * the instance and must dispose it to release the host.
 */
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Platform.Tests.Physics;

/// <summary>A headless run over the physics fixture content with the physics system installed.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(string scene)
    {
        var options = new HostOptions
        {
            Headless = true,
            ContentFolder = Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", "physics"),
            EchoLog = false,
        };
        options.GameAssemblies.Add(typeof(PhysicsScene).Assembly);
        options.Setup.Add(engine => PhysicsWorld2D.Install(engine));
        Host = new HeadlessHost(options);
        Host.LoadScene(scene);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld2D World => Host.Engine.GetSystem<PhysicsWorld2D>()!;

    public SceneObject Object(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>A new object in the running scene, built before it wakes.</summary>
    public SceneObject Add(string name, Vector2 position, Action<SceneObject> build, string layer = "Default")
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        // The new object has no parent, so its local position is also its world position.
        obj.Transform.LocalPosition = position;
        build(obj);
        Host.Engine.ActiveScene.Add(obj);
        return obj;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more fixed steps have run.</summary>
    public void FixedSteps(int steps)
    {
        // Counts physics steps, not frames, since a frame may run none or several. If one runs
        // several, the count can pass the target; zero steps runs no frame.
        var target = World.StepCount + steps;
        while (World.StepCount < target)
        {
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
