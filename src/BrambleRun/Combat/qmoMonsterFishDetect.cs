namespace BrambleRun.Combat;

/// <summary>A leaping fish's detector: the player entering it starts the leap, once per level.</summary>
public class qmoMonsterFishDetect : Component
{
    /// <summary>The fish this detector starts.</summary>
    public qmoMonsterFish? monster;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Player") || GameObject.IsDestroyed)
        {
            return;
        }

        monster?.Attack();
        Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        if (GetComponent<BoxCollider2D>() is { } zone)
        {
            var bounds = zone.Bounds;
            guides.DrawWireBox(bounds.Center, bounds.Size, Color.Yellow);
        }
    }
}
