using System.Globalization;

namespace BrambleRun.GameFlow;

/// <summary>
/// The texts of amounts won ("25", "+100"), made once per amount and kept: a level shows the same few amounts
/// over and over, so taking a pickup or merging floating texts builds no new string after the first time.
/// </summary>
public static class AmountText
{
    // Far more amounts than a level shows; past it a text is simply made each time.
    private const int Kept = 4096;
    // The amounts made ahead of play: every amount up to this one, then every multiple of WarmStep up to WarmLast.
    private const int WarmEvery = 100;
    private const int WarmStep = 5;
    private const int WarmLast = 5000;
    private static readonly Dictionary<int, string> Plain = new(2048);
    private static readonly Dictionary<int, string> Signed = new(2048);
    private static bool warmed;

    /// <summary>
    /// Makes the texts of the amounts the game shows (its pickups, shots and foes give multiples of 5, and floating
    /// texts add them up) before play, once per run, so neither the first pickup of an amount nor a sum of them
    /// makes a string in play: every amount to 100, then every multiple of 5 to 5,000, plain and signed.
    /// </summary>
    public static void Warm()
    {
        lock (Plain)
        {
            if (warmed)
            {
                return;
            }

            warmed = true;
        }

        for (var amount = 0; amount <= WarmLast; amount += amount < WarmEvery ? 1 : WarmStep)
        {
            _ = Of(amount);
            _ = Plus(amount);
        }
    }

    /// <summary>The amount as digits ("25").</summary>
    public static string Of(int amount) => Lookup(Plain, amount, string.Empty);

    /// <summary>The amount with a plus sign ("+25").</summary>
    public static string Plus(int amount) => Lookup(Signed, amount, "+");

    /// <summary>The amount after <paramref name="prefix"/>, which is empty or "+".</summary>
    public static string Of(string prefix, int amount) => prefix.Length == 0 ? Of(amount) : Plus(amount);

    private static string Lookup(Dictionary<int, string> texts, int amount, string prefix)
    {
        lock (texts)
        {
            if (texts.TryGetValue(amount, out var text))
            {
                return text;
            }

            text = prefix + amount.ToString(CultureInfo.InvariantCulture);
            if (texts.Count < Kept)
            {
                texts[amount] = text;
            }

            return text;
        }
    }
}
