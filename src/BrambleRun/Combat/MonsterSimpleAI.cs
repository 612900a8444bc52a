namespace BrambleRun.Combat;

/// <summary>
/// The plain walker: the common enemy with an animator told of hits and death; a killing hit ends it at once
/// with a hop, after which it falls through the ground out of the level.
/// </summary>
public class MonsterSimpleAI : EnemyAI
{
    /// <summary>Receives the hit and dead triggers.</summary>
    public Animator? animator;

    /// <summary>Trigger set when hit; "n/a" for none.</summary>
    public string hitEventName = EnemyTriggers.None;

    /// <summary>Trigger set on death; "n/a" for none.</summary>
    public string deadEventName = EnemyTriggers.None;

    /// <summary>Walkers leave the level when killed; their fallen bodies are switched off once out of view.</summary>
    public MonsterSimpleAI() => hideAfterDeathSeconds = EnemyTriggers.FallenBodySeconds;

    /// <inheritdoc />
    protected override void HitEvent() => HurtAndDieAtOnce(animator, hitEventName);

    /// <inheritdoc />
    protected override void Dead()
    {
        base.Dead();
        EnemyTriggers.Set(animator, deadEventName);
        velocity = new Vector3(0f, 5f, 0f);
        if (controller != null)
        {
            controller.HandlePhysic = false;
        }
    }

    /// <inheritdoc />
    protected override void OnRespawn()
    {
        if (controller != null)
        {
            controller.HandlePhysic = true;
        }
    }
}
