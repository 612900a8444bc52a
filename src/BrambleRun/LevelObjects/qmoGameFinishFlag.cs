using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.LevelObjects;

/// <summary>The finish flag: every touch of the player ends the level as won; it keeps no state.</summary>
public class qmoGameFinishFlag : Component
{
    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Player>() != null)
        {
            GameManager.Instance?.GameFinish();
        }
    }
}
