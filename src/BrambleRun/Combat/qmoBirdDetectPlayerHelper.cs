using BrambleRun.Movement;

namespace BrambleRun.Combat;

/// <summary>A bird's detection zone: the player entering it starts the bird's chase.</summary>
public class qmoBirdDetectPlayerHelper : Component
{
    /// <summary>The bird this zone wakes.</summary>
    public qmoBirdAI? bird;

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (bird != null && other.GameObject.GetComponent<Player>() != null && !bird.isDead && bird.chasePlayer)
        {
            bird.isChasing = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        if (GetComponent<BoxCollider2D>() is { } zone)
        {
            var bounds = zone.Bounds;
            guides.DrawWireBox(bounds.Center, bounds.Size, bird is { isChasing: true } ? Color.OrangeRed : Color.Orange);
        }

        if (bird != null)
        {
            guides.DrawLine(Transform.Position, bird.Transform.Position, Color.Orange);
        }
    }
}
