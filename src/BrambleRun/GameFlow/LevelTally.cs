using BrambleRun.LevelObjects;

namespace BrambleRun.GameFlow;

/// <summary>What a finished level gathered: coins taken of the level's coins, secrets found, seconds left.</summary>
public readonly record struct LevelTally(int CoinsTaken, int CoinsTotal, int SecretsFound, int Secrets, int TimeLeft)
{
    /// <summary>Counts the scene as it stands: a coin whose object is switched off has been taken.</summary>
    public static LevelTally Take(Engine engine, int timeLeft)
    {
        var coins = engine.FindAll<qmoCoin>(includeInactive: true);
        var taken = 0;
        foreach (var coin in coins)
        {
            if (!coin.GameObject.ActiveSelf)
            {
                taken++;
            }
        }

        var secrets = engine.FindAll<SecretSpot>(includeInactive: true);
        var found = 0;
        foreach (var secret in secrets)
        {
            if (secret.isFound)
            {
                found++;
            }
        }

        return new LevelTally(taken, coins.Length, found, secrets.Length, timeLeft);
    }
}
