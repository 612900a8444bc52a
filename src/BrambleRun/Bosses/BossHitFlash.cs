namespace BrambleRun.Bosses;

/// <summary>
/// Makes every hit on a boss visible: its sprite flashes pale for a moment whenever its health drops, so a
/// player knows a hit landed even on a boss whose animation does not flinch.
/// </summary>
public class BossHitFlash : Component
{
    /// <summary>Seconds the flash lasts.</summary>
    public float flashTime = 0.12f;

    /// <summary>Tint of the flash.</summary>
    public Color flashColor = new(255, 190, 190, 255);

    private IBossHealth? boss;
    private SpriteRenderer? sprite;
    private float lastHealth;
    private float flashLeft;

    /// <inheritdoc />
    protected override void Start()
    {
        boss = GetComponent<IBossHealth>();
        sprite = GetComponent<SpriteRenderer>();
        lastHealth = boss?.Health ?? 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (boss == null || sprite == null)
        {
            return;
        }

        if (boss.Health < lastHealth)
        {
            flashLeft = flashTime;
        }

        lastHealth = boss.Health;
        flashLeft -= Time.DeltaTime;
        sprite.color = flashLeft > 0f ? flashColor : Color.White;
    }
}
