using BrambleRun.GameFlow;
using BrambleRun.Movement;
using BrambleRun.Services;

namespace BrambleRun.Combat;

/// <summary>A fish that any damage removes with an effect and a sound; whatever moves it is another component's.</summary>
public class qmoFishAI : Component, qmoICanTakeDamage, IPlayerRespawnListener, IEnemyTally
{
    /// <summary>Made at the fish when hit.</summary>
    public Template? DestroyEffect;

    /// <summary>Played when hit.</summary>
    public AudioClip? deadSound;

    /// <summary>Volume of <see cref="deadSound"/>.</summary>
    public float deadSoundVolume = 0.5f;

    private Vector3 _oldPosition;
    private bool defeated;

    /// <inheritdoc />
    public bool IsDefeated => defeated;

    /// <inheritdoc />
    public void OnRemovedByZone() => defeated = true;

    /// <inheritdoc />
    protected override void Start() => _oldPosition = new Vector3(Transform.Position, 0f);

    /// <summary>Any hit removes it; no points.</summary>
    public void TakeDamage(float damage, Vector2 force, SceneObject instigator)
    {
        if (DestroyEffect != null)
        {
            Instantiate(DestroyEffect, Transform.Position, Transform.Rotation);
        }

        qmoSoundManager.PlaySfx(deadSound, deadSoundVolume);
        defeated = true;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnPlayerRespawnInThisCheckPoint(CheckPoint checkpoint, Player player)
    {
        Transform.Position = new Vector2(_oldPosition.X, _oldPosition.Y);
        defeated = false;
        GameObject.SetActive(true);
    }
}
