using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;

namespace BrambleRun.Tests.Bosses;

/// <summary>
/// One of the shipped boss and hazard arenas, running headless from its start screen into play, with helpers to
/// put the player where a case needs it.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const string Walker = "Arena Walker Boss";
    public const string Stone = "Arena Stone Boss";
    public const string Flying = "Arena Flying Boss";
    public const string Hazards = "Arena Hazards";

    public Arena(string scene)
    {
        qmoGlobalValue.worldPlaying = 1;
        qmoGlobalValue.levelPlaying = 1;
        Host = new HeadlessHost(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = false, ContentFolder = GameSetup.FindContentFolder() }));
        Host.LoadScene(scene);
        Host.StepSeconds(2.5f);
        if (Game.State != GameManager.GameState.Playing)
        {
            throw new InvalidOperationException($"{scene} is not in play after its start screen");
        }
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Game => GameManager.Instance!;

    public Player Player => Game.Player!;

    public T Find<T>() where T : class => Host.Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the arena");

    public T[] All<T>() where T : class => Component.FindObjectsOfType<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Puts the player at a place, standing still; the next frames move it from there as usual.</summary>
    public void PlacePlayer(Vector2 at)
    {
        Player.Transform.Position = at;
        Player.SetForce(Vector2.Zero);
        Player.StopMove();
    }

    /// <summary>A player that survives anything a case throws at it, so a case can count every hit.</summary>
    public void ToughenPlayer(int health = 1000)
    {
        Player.maxHealth = health;
        Player.Health = health;
    }

    /// <summary>Effects and sounds fired so far by clip file name.</summary>
    public int Sounds(string clip)
    {
        var count = 0;
        foreach (var call in ((RecordingAudioBackend)AudioSystem.Current!.Backend).Calls)
        {
            if (call.Kind == AudioCallKind.OneShot && Path.GetFileNameWithoutExtension(call.Clip!) == clip)
            {
                count++;
            }
        }

        return count;
    }

    public int Finishes => Engine.EventCount(GameManager.FinishEvent);

    public void Dispose() => Host.Dispose();
}
