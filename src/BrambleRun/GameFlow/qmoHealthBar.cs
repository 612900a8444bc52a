using BrambleRun.Movement;

namespace BrambleRun.GameFlow;

/// <summary>The player's health bar: its fill is stretched to the share of health left.</summary>
public class qmoHealthBar : Component
{
    /// <summary>The bar's fill, scaled horizontally.</summary>
    public Transform? forceGroundSprite;

    /// <summary>The player whose health is shown.</summary>
    public Player? player;

    /// <inheritdoc />
    protected override void Start() => player = GameManager.Instance?.Player ?? FindObjectOfType<Player>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (forceGroundSprite == null || player == null)
        {
            return;
        }

        // Not clamped: health above the maximum stretches the bar past its frame. A player without a maximum
        // (the scene forgot it) shows an empty bar rather than a scale of NaN.
        var share = player.maxHealth > 0 ? (float)player.Health / player.maxHealth : 0f;
        forceGroundSprite.LocalScale = new Vector2(share, 1f);
    }
}
