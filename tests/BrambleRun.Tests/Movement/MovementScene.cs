using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Tests.Movement;

/// <summary>A headless run over one of the movement fixture scenes, with helpers to drop bodies and players into it.</summary>
internal sealed class MovementScene : IDisposable
{
    public const float Frame = HeadlessHost.FrameTime;

    public MovementScene(string scene)
    {
        var options = new HostOptions
        {
            Headless = true,
            ContentFolder = Folder,
            EchoLog = false,
        };
        options.GameAssemblies.Add(typeof(Player).Assembly);
        options.GameAssemblies.Add(typeof(MovementScene).Assembly);
        Host = new HeadlessHost(options);
        Host.LoadScene(scene);
    }

    private MovementScene(HostOptions options) => Host = new HeadlessHost(options);

    /// <summary>An empty running scene over the game's own content, with a floor at y = 0 from x −50 to 50.</summary>
    public static MovementScene OverGameContent()
    {
        var options = GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false });
        var scene = new MovementScene(options);
        var floor = new SceneObject("Floor") { Layer = Layers.NameToLayer("Ground") };
        floor.Transform.LocalPosition = new Vector2(0f, -0.5f);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(100f, 1f) });
        scene.Host.Engine.ActiveScene.Add(floor);
        return scene;
    }

    /// <summary>A copy of a template of the loaded content, started.</summary>
    public SceneObject Spawn(string template, Vector2 position)
    {
        var obj = SceneObject.Instantiate(Host.Engine.Content.LoadTemplate(template), position);
        Host.Step();
        return obj;
    }

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "BrambleRun.Tests", "Fixtures", "movement");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("movement fixtures not found above " + AppContext.BaseDirectory);
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>An empty effect template.</summary>
    public Template Spark => Host.Engine.Content.LoadTemplate("prefabs/spark.json");

    public static LayerMask Ground => LayerMask.GetMask("Ground");

    /// <summary>A ray-cast body of <paramref name="size"/> whose feet stand at <paramref name="feet"/>; started and ready to move.</summary>
    public qmoController2D AddBody(Vector2 feet, Vector2? size = null, string name = "Body")
    {
        var box = size ?? new Vector2(0.8f, 1.4f);
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer("Player") };
        obj.Transform.LocalPosition = feet;
        obj.AddComponent(new BoxCollider2D { size = box, offset = new Vector2(0f, box.Y / 2f) });
        var controller = (qmoController2D)obj.AddComponent(new qmoController2D { collisionMask = Ground });
        Host.Engine.ActiveScene.Add(obj);
        Host.Step();
        return controller;
    }

    /// <summary>A player with the constructor's motion values (changed by <paramref name="tune"/>) standing at <paramref name="feet"/>.</summary>
    public Player AddPlayer(Vector2 feet, Action<Player>? tune = null, params Component[] more) => AddPlayer(feet, tune, triggerBody: true, more);

    /// <summary>As above; without <paramref name="triggerBody"/> the player has no kinematic body (and meets no triggers).</summary>
    public Player AddPlayer(Vector2 feet, Action<Player>? tune, bool triggerBody, params Component[] more)
    {
        var obj = new SceneObject("Player") { Layer = Layers.NameToLayer("Player"), Tag = "Player" };
        obj.Transform.LocalPosition = feet;
        obj.AddComponent(new BoxCollider2D { size = new Vector2(0.8f, 1.4f), offset = new Vector2(0f, 0.7f) });
        if (triggerBody)
        {
            obj.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        }

        obj.AddComponent(new qmoController2D { collisionMask = Ground });
        var player = new Player { maxHealth = 3 };
        tune?.Invoke(player);
        obj.AddComponent(player);
        foreach (var component in more)
        {
            obj.AddComponent(component);
        }

        Host.Engine.ActiveScene.Add(obj);
        Host.Step();
        return player;
    }

    /// <summary>Runs frames until the player stands on something (at most a second).</summary>
    public void Settle(Player player)
    {
        for (var i = 0; i < 60 && !player.controller!.collisions.below; i++)
        {
            Host.Step();
        }

        Host.Step(2);
    }

    public void Press(Keys key) => Host.Press(key);

    public void Release(Keys key) => Host.Release(key);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
