using System.Globalization;

namespace BrambleRun.GameFlow;

/// <summary>The number formats of the HUD and result screens: zero-padded to a least width, never cut.</summary>
internal static class HudFormat
{
    /// <summary>The score: at least seven digits.</summary>
    public static string Score(int value) => value.ToString("0000000", CultureInfo.InvariantCulture);

    /// <summary>Seconds left: at least three digits.</summary>
    public static string Timer(int value) => value.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Coins and the game-over lives: at least two digits.</summary>
    public static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A plain number.</summary>
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Lives as the HUD and start screen show them: "x" and the number.</summary>
    public static string Lives(int value) => "x" + value.ToString(CultureInfo.InvariantCulture);
}
