using BrambleRun.Movement;

namespace BrambleRun.Hosting;

/// <summary>
/// After a level maker's save reloads the level, puts the player back where it stood, once the level has
/// spawned it at its first checkpoint, provided the spot is still free of the ground it collides with.
/// </summary>
public sealed class PlayerReloadPlacer : Component
{
    /// <summary>The level spawns its player 0.1 s in; placing comes just after.</summary>
    public const float PlaceAfterSeconds = 0.15f;

    private float startedAt;

    /// <summary>Where the player stood before the reload.</summary>
    public Vector2 spot;

    /// <summary>Whether the player was put back (false when the spot is now inside the ground).</summary>
    public bool Placed { get; private set; }

    /// <summary>What <see cref="PlayerReloadPlacer"/> needs from the engine before a reload: the player's spot.</summary>
    public static Action<Engine>? Keep(Engine engine)
    {
        var player = PlayerLookup.Find();
        if (player == null || !player.isPlaying)
        {
            return null;
        }

        var spot = player.Transform.Position;
        return _ =>
        {
            var placer = new SceneObject("Reload Placer").AddComponent<PlayerReloadPlacer>();
            placer.spot = spot;
            engine.ActiveScene.Add(placer.GameObject);
        };
    }

    /// <summary>Whether a player's box would stand clear of what it collides with at <paramref name="position"/>.</summary>
    public static bool IsFree(Player player, Vector2 position)
    {
        var box = player.controller?.boxcollider;
        if (box == null)
        {
            return true;
        }

        var bounds = box.Bounds;
        var centre = position + (bounds.Center - player.Transform.Position);
        var radius = MathF.Min(bounds.Size.X, bounds.Size.Y) * 0.45f;
        return Physics2D.OverlapCircle(centre, radius, player.controller!.collisionMask) == null;
    }

    /// <inheritdoc />
    protected override void Start() => startedAt = Time.GameTime;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.GameTime - startedAt < PlaceAfterSeconds)
        {
            return;
        }

        var player = PlayerLookup.Find();
        if (player != null && IsFree(player, spot))
        {
            player.Transform.Position = spot;
            Placed = true;
        }

        Destroy(GameObject);
    }
}
