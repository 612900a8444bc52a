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
    private static readonly Dictionary<int, string> Plain = new();
    private static readonly Dictionary<int, string> Signed = new();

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
