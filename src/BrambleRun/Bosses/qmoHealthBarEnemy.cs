namespace BrambleRun.Bosses;

/// <summary>A boss's health bar: the foreground bar is stretched to the share of health left.</summary>
public class qmoHealthBarEnemy : Component
{
    /// <summary>The foreground bar, scaled horizontally from its left end.</summary>
    public Transform? forceGroundSprite;

    /// <summary>Health at the start of the fight; set by the boss before its first frame.</summary>
    public float maxHealth = 1f;

    /// <summary>Health now; set by the boss at start and after every hit.</summary>
    public float currentHealth = 1f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (forceGroundSprite == null)
        {
            return;
        }

        // Not clamped: a boss healed past its start would overfill the frame. A bar never set up (no maximum)
        // shows empty rather than a scale of infinity or NaN.
        var share = maxHealth > 0f ? currentHealth / maxHealth : 0f;
        forceGroundSprite.LocalScale = new Vector2(share, 1f);
    }
}
