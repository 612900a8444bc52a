using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// A fireball moved by something else (its rigid body, a mover): upright while it rises, upside down otherwise,
/// and shot out of the air by projectiles only.
/// </summary>
public class qmoFireBallAI : Component, qmoICanTakeDamage, IPlayerRespawnListener
{
    /// <summary>A hit from a projectile removes the fireball.</summary>
    public bool isKillByProjectile = true;

    /// <summary>Y position in the previous frame.</summary>
    public float oldY;

    /// <inheritdoc />
    protected override void Start() => oldY = Transform.Position.Y;

    /// <inheritdoc />
    protected override void Update()
    {
        var y = Transform.Position.Y;
        Transform.LocalScale = new Vector2(1f, y > oldY ? 1f : -1f);
        oldY = y;
    }

    /// <summary>Only a projectile takes it down, and only when <see cref="isKillByProjectile"/> is set.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (isKillByProjectile && instigator.GetComponent<qmoProjectile>() != null)
        {
            GameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        oldY = Transform.Position.Y;
        GameObject.SetActive(true);
    }
}
