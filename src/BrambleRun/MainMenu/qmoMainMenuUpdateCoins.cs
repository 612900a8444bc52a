using BrambleRun.GameFlow;

namespace BrambleRun.MainMenu;

/// <summary>The home scene's coin display; its first read grants the starting coins of a fresh install.</summary>
public class qmoMainMenuUpdateCoins : Component
{
    private readonly CountText shown = new();

    /// <summary>Shows the stored coins.</summary>
    public UiText? coins;

    /// <inheritdoc />
    protected override void Update() => shown.Show(coins, string.Empty, qmoGlobalValue.SavedCoins);
}
