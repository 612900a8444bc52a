using System.Collections;
using BrambleRun.GameFlow;
using BrambleRun.Movement;

namespace BrambleRun.Combat;

/// <summary>
/// An enemy group that waits hidden until the player walks into this trigger; it hides again at every
/// respawn at its checkpoint, a moment after its enemies have put themselves back.
/// </summary>
public class qmoMonsterTriggerHelper : Component, IPlayerRespawnListener
{
    /// <summary>The objects of the group; empty entries are skipped.</summary>
    public List<SceneObject?> Monsters = new();

    private static readonly WaitForSeconds HideDelay = new(0.1f);

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(HideAfterDelay());

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player) => StartCoroutine(HideAfterDelay());

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<Player>() != null)
        {
            SetGroupActive(true);
        }
    }

    private IEnumerator HideAfterDelay()
    {
        yield return HideDelay;
        SetGroupActive(false);
    }

    private void SetGroupActive(bool active)
    {
        for (var i = 0; i < Monsters.Count; i++)
        {
            Monsters[i]?.SetActive(active);
        }
    }

    /// <inheritdoc />
    protected override void OnDrawGuides(IGuidePainter guides)
    {
        for (var i = 0; i < Monsters.Count; i++)
        {
            if (Monsters[i] is { } monster)
            {
                guides.DrawLine(Transform.Position, monster.Transform.Position, Color.Magenta);
            }
        }

        if (GetComponent<BoxCollider2D>() is { } zone)
        {
            guides.DrawWireBox(zone.Bounds.Center, zone.Bounds.Size, Color.Magenta);
        }
    }
}
