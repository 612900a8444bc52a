using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// A fire creature that runs straight ahead, the way its scale faces, and goes out once it leaves the screen
/// until the player respawns at its checkpoint.
/// </summary>
public class qmoFireEvil : Component, IPlayerRespawnListener
{
    /// <summary>Running speed in units per second.</summary>
    public float speed = 5f;

    /// <summary>Running direction: -1 for a creature drawn facing left (positive scale), +1 otherwise.</summary>
    public float _direction;

    /// <summary>Where it returns on respawn.</summary>
    public Vector2 old_position;

    /// <inheritdoc />
    protected override void Start()
    {
        _direction = Transform.LocalScale.X > 0f ? -1f : 1f;
        old_position = Transform.Position;
    }

    /// <inheritdoc />
    protected override void Update() => Transform.Translate(speed * Time.DeltaTime * _direction, 0f);

    /// <inheritdoc />
    protected override void OnBecameInvisible() => GameObject.SetActive(false);

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        Transform.Position = old_position;
        GameObject.SetActive(true);
    }
}
