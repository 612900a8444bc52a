namespace BrambleRun.GameFlow;

/// <summary>The number formats of the HUD and result screens: zero-padded to a least width, never cut.</summary>
internal static class HudFormat
{
    /// <summary>The score: at least seven digits.</summary>
    public static readonly NumberLook Score = new(string.Empty, "0000000");

    /// <summary>Seconds left: at least three digits.</summary>
    public static readonly NumberLook Timer = new(string.Empty, "000");

    /// <summary>Coins and the game-over lives: at least two digits.</summary>
    public static readonly NumberLook TwoDigits = new(string.Empty, "00");

    /// <summary>A plain number.</summary>
    public static readonly NumberLook Plain = new(string.Empty, string.Empty);

    /// <summary>Lives as the HUD and start screen show them: "x" and the number.</summary>
    public static readonly NumberLook Lives = new("x", string.Empty);
}
