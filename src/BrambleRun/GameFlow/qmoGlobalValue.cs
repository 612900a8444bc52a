using System.Globalization;

namespace BrambleRun.GameFlow;

/// <summary>
/// Values that live as long as the process: the world and level being played (set by the home scene, carried
/// into a level scene) and the names of every key of the preferences store.
/// </summary>
public static class qmoGlobalValue
{
    /// <summary>Coins granted the first time anyone asks for the stored coins.</summary>
    public const int StartingCoins = 25;

    /// <summary>World number of the level being played; a level started directly counts as world 1.</summary>
    public static int worldPlaying = 1;

    /// <summary>Level number, within its world, of the level being played.</summary>
    public static int levelPlaying = 1;

    /// <summary>Key of the highest open world.</summary>
    public const string WorldReached = "WorldReached";

    /// <summary>Key of the coins owned.</summary>
    public const string Coins = "Coins";

    /// <summary>Key of the lives left.</summary>
    public const string Lives = "Lives";

    /// <summary>Key of the score carried from level to level.</summary>
    public const string Points = "Points";

    /// <summary>Key of the bullets owned.</summary>
    public const string Bullets = "Bullets";

    /// <summary>Prefix of the per-character key.</summary>
    public const string Character = "Character";

    /// <summary>Key of the picked character's id (the stored name starts with a lower-case c).</summary>
    public const string ChoosenCharacterID = "choosenCharacterID";

    /// <summary>Key of the picked character's template identity.</summary>
    public const string ChoosenCharacterInstanceID = "ChoosenCharacterInstanceID";

    /// <summary>The stored coins; the first read on a fresh install grants the starting coins.</summary>
    public static int SavedCoins
    {
        get
        {
            if (!Prefs.HasKey(Coins))
            {
                Prefs.SetInt(Coins, StartingCoins);
            }

            return Prefs.GetInt(Coins);
        }
        set => Prefs.SetInt(Coins, value);
    }

    /// <summary>Key of a world's highest open level: the world number and nothing else.</summary>
    public static string WorldKey(int world) => world.ToString(CultureInfo.InvariantCulture);

    /// <summary>Key that marks a character as bought.</summary>
    public static string CharacterKey(int characterID) => Character + characterID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Highest open level of a world (1 when nothing is stored).</summary>
    public static int HighestOpenLevel(int world) => Prefs.GetInt(WorldKey(world), 1);
}
