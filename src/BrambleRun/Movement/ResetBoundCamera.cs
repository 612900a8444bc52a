namespace BrambleRun.Movement;

/// <summary>A one-shot trigger: once the player passes it, the camera never shows the level left of or below this point again.</summary>
public class ResetBoundCamera : Component
{
    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null)
        {
            return;
        }

        var camera = FindObjectOfType<qmoCameraFollow>();
        if (camera != null)
        {
            camera._min = Transform.Position;
        }

        GameObject.SetActive(false);
    }
}
