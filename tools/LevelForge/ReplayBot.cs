using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Hosting;
using BrambleRun.Movement;
using BrambleRun.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>
/// Plays a level headless in-process from a route of steps that watch the player, and writes every key change
/// as a replay. The replay is then played back through the ordinary replay path to check it finishes the same.
/// </summary>
internal static class ReplayBot
{
    private const int FrameLimit = 60 * 200;

    public static int Make(string content, string name)
    {
        var route = Routes.For(Path.GetDirectoryName(content)!, name);
        var events = new List<ReplayEvent>();
        using (var host = NewHost(content))
        {
            host.LoadScene(name);
            var pilot = new Pilot(host, events);
            var step = 0;
            var frames = 0;
            var lastHealth = float.MaxValue;
            while (frames < FrameLimit && GameManager.Instance?.State != GameManager.GameState.Finish)
            {
                var player = GameManager.Instance?.Player;
                if (player is { isPlaying: true } && player.Health < lastHealth)
                {
                    Console.WriteLine($"  hurt at {frames / 60f:0.00}s x={player.Transform.Position.X:0.00} y={player.Transform.Position.Y:0.00}: health {player.Health}");
                }

                lastHealth = player?.Health ?? lastHealth;
                if (player != null && step < route.Count && route[step].Update(pilot, player))
                {
                    Console.WriteLine($"  step {step,2} {route[step]} done at {frames / 60f:0.00}s x={player.Transform.Position.X:0.00} y={player.Transform.Position.Y:0.00}");
                    step++;
                }

                host.Step();
                frames++;
            }

            pilot.ReleaseAll();
            Console.WriteLine(Summary("bot", host));
            if (GameManager.Instance?.State != GameManager.GameState.Finish)
            {
                Console.Error.WriteLine($"the bot did not reach the finish (stuck at step {step})");
                return 1;
            }
        }

        var target = Path.Combine(content, "replays", name + ".replay");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var lines = new List<string> { "# Bramble Run replay: <seconds> <key> down|up", $"# scene {name}; made by tools/LevelForge (replay {name})" };
        foreach (var e in events)
        {
            lines.Add(ReplayFile.Format(e));
        }

        File.WriteAllLines(target, lines);

        using var check = NewHost(content);
        check.LoadScene(name);
        check.UseReplay(ReplayFile.Read(target));
        check.StopAt(GameManager.FinishEvent);
        check.RunUntilStopped();
        Console.WriteLine(Summary("replay", check));
        return check.StoppedBy == GameManager.FinishEvent ? 0 : 1;
    }

    private static HeadlessHost NewHost(string content) =>
        new(GameSetup.Apply(new HostOptions { Headless = true, EchoLog = true, ContentFolder = content }));

    private static string Summary(string what, HeadlessHost host)
    {
        var game = GameManager.Instance;
        var p = game?.Player?.Transform.Position ?? Vector2.Zero;
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: {host.Engine.Time.UnscaledTime:0.00}s state={game?.State} point={game?.Point} coin={game?.Coin} bullet={game?.Bullet} timer={LevelManager.Instance?.currentTimer} player=({p.X:0.00}, {p.Y:0.00})");
    }
}

/// <summary>The keys the bot holds; every change is recorded at the time the coming frame will see it.</summary>
internal sealed class Pilot(HeadlessHost host, List<ReplayEvent> events)
{
    private readonly HashSet<Keys> held = new();

    public void Set(Keys key, bool down)
    {
        if (held.Contains(key) == down)
        {
            return;
        }

        if (down)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }

        // The replay feeds a line at the first frame starting at or after its time; flooring to the written
        // millisecond keeps it on this frame (frames are 16.7 ms apart).
        var seconds = MathF.Floor(host.Engine.Time.UnscaledTime * 1000f) / 1000f;
        events.Add(new ReplayEvent(seconds, key, down));
        host.Engine.Keyboard.Set(key, down);
    }

    public bool IsHeld(Keys key) => held.Contains(key);

    public void ReleaseAll()
    {
        foreach (var key in held.ToArray())
        {
            Set(key, false);
        }
    }
}
