using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>
/// The bot's way through each level, read from <c>tools/LevelForge/routes/NAME.route</c>: one step a line,
/// <c>#</c> comments.
/// </summary>
/// <remarks>
/// Steps: <c>play</c> (wait for the start screen to end), <c>hold KEY</c> / <c>release KEY</c>, <c>tap KEY [frames]</c>,
/// <c>reach X</c> / <c>reach-left X</c>, <c>jump X [hold FRAMES] [air]</c> (jump once at or right of X and on the
/// ground; <c>jump-left X</c> at or left of X), <c>land</c>, <c>wait FRAMES</c>, <c>seconds S</c>, <c>drop</c>,
/// <c>climb Y</c> (wall-jump up until the feet are above Y), <c>above Y</c> / <c>below Y</c> (wait until the feet are
/// above or below Y), <c>shoot RANGE [SECONDS]</c> (wait for something that hurts ahead within RANGE at about the
/// player's height, then shoot once; give up after SECONDS, 3 by default), <c>strike RANGE [SECONDS]</c> (the same with a
/// melee strike), <c>fight</c> (fight the arena's boss until the level is won), <c>after-leap RANGE</c> (wait until the
/// nearest fireball ahead within RANGE falls back into its lava), <c>after-burst RANGE</c> (wait until the nearest flame
/// jet ahead within RANGE ends a burst), <c>dodge RANGE [SECONDS]</c> (jump over the next thing that hurts coming at the feet
/// within RANGE ahead), <c>platform X [Y]</c> (wait until a moving platform's middle is at X, and Y when given),
/// <c>clear X0 X1 Y</c> (wait until nothing that hurts is between X0 and X1 above Y), <c>seen X0 X1 Y</c> (wait until
/// something is), <c>hit RANGE [SECONDS]</c> (close in on the nearest thing that hurts ahead and strike it within
/// RANGE). Key names are MonoGame's
/// (<c>D</c>, <c>Left</c>, <c>Space</c>, <c>F</c>, <c>X</c>).
/// </remarks>
internal static class Routes
{
    public static List<Step> For(string root, string level)
    {
        var path = Path.Combine(root, "tools", "LevelForge", "routes", level + ".route");
        if (!File.Exists(path))
        {
            throw new ArgumentException($"no route for '{level}' (looked for {path})", nameof(level));
        }

        var steps = new List<Step>();
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var words = (hash >= 0 ? line[..hash] : line).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                steps.Add(Parse(words));
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                throw new InvalidDataException($"{path}: line {i + 1}: {ex.Message}", ex);
            }
        }

        return steps;
    }

    private static Step Parse(string[] w)
    {
        float F(int i) => float.Parse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        int N(int i) => int.Parse(w[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        Keys K(int i) => Enum.Parse<Keys>(w[i], ignoreCase: true);
        bool Has(string word) => Array.IndexOf(w, word) > 0;
        int After(string word, int fallback)
        {
            var at = Array.IndexOf(w, word);
            return at > 0 && at + 1 < w.Length ? N(at + 1) : fallback;
        }

        return w[0] switch
        {
            "play" => new WaitForPlay(),
            "hold" => new Key(K(1), true),
            "release" => new Key(K(1), false),
            "tap" => new Tap(K(1), w.Length > 2 ? N(2) : 2),
            "reach" => new ReachX(F(1)),
            "reach-left" => new ReachX(F(1), leftwards: true),
            "jump" => new JumpAt(F(1), After("hold", 30), Has("air")),
            "jump-left" => new JumpAt(F(1), After("hold", 30), Has("air"), leftwards: true),
            "land" => new Land(),
            "wait" => new Wait(N(1)),
            "seconds" => new Wait((int)MathF.Round(F(1) * 60f)),
            "drop" => new Drop(),
            "climb" => new ClimbTo(F(1)),
            "shoot" => new ShootAhead(F(1), w.Length > 2 ? (int)MathF.Round(F(2) * 60f) : 180),
            "strike" => new ShootAhead(F(1), w.Length > 2 ? (int)MathF.Round(F(2) * 60f) : 180, Keys.X),
            "above" => new HeightReached(F(1), above: true),
            "below" => new HeightReached(F(1), above: false),
            "fight" => new FightBoss(),
            "after-leap" => new AfterLeap(F(1)),
            "after-burst" => new AfterBurst(F(1)),
            "dodge" => new DodgeAhead(F(1), w.Length > 2 ? (int)MathF.Round(F(2) * 60f) : 300),
            "platform" => new PlatformAt(F(1), w.Length > 2 ? F(2) : null),
            "clear" => new ClearAbove(F(1), F(2), F(3)),
            "seen" => new ClearAbove(F(1), F(2), F(3), sight: true),
            "hit" => new StrikeApproach(F(1), w.Length > 2 ? (int)MathF.Round(F(2) * 60f) : 300),
            _ => throw new FormatException($"unknown step '{w[0]}'"),
        };
    }
}
