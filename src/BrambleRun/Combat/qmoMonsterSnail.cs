namespace BrambleRun.Combat;

/// <summary>
/// The snail: the hit that leaves it one hit from death sends it into its shell, where it lies still; a
/// further hit in that time kills it, otherwise it shakes a second before coming out with its hits restored.
/// </summary>
public class qmoMonsterSnail : EnemyAI
{
    /// <summary>Animator parameter: true while in the shell.</summary>
    public const string HitBool = "hit";

    /// <summary>Animator trigger one second before the snail comes out.</summary>
    public const string ShakeTrigger = "shake";

    /// <summary>Receives the bool "hit" and the trigger "shake".</summary>
    public Animator? anim;

    /// <summary>Seconds in the shell before it walks again.</summary>
    public float timeBackToAlive = 3f;

    private ShellStep shell;
    private float shellStepAt;

    /// <summary>Snails leave the level when killed; their fallen bodies are switched off once out of view.</summary>
    public qmoMonsterSnail() => hideAfterDeathSeconds = EnemyTriggers.FallenBodySeconds;

    private enum ShellStep
    {
        None,
        WaitingToShake,
        Shaking,
    }

    /// <summary>Whether the snail lies in its shell.</summary>
    public bool InShell => shell != ShellStep.None;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        healthType = HealthType.HitToKill;
    }

    /// <inheritdoc />
    protected override void HitEvent()
    {
        base.HitEvent();
        if (currentHitLeft == 1)
        {
            anim?.SetBool(HitBool, true);
            isPlaying = false;
            Services.qmoSoundManager.PlaySfx(hurtSound, hurtSoundVolume);
            if (HurtEffect != null)
            {
                Instantiate(HurtEffect, Transform.Position, Transform.Rotation);
            }

            // Into the shell: it neither walks nor shoots, and the knock-back has stilled it.
            isSocking = true;
            shell = ShellStep.WaitingToShake;
            shellStepAt = Time.GameTime + (timeBackToAlive - 1f);
            return;
        }

        if (isDead)
        {
            Dead();
        }
    }

    /// <inheritdoc />
    protected override void Dead()
    {
        StopTimedSteps();
        base.Dead();

        // The upturned body reads as a kill; without it a snail flying off in its walking pose looks like a jump.
        if (anim != null && anim.HasParameter(EnemyTriggers.DeadTrigger))
        {
            anim.SetTrigger(EnemyTriggers.DeadTrigger);
        }

        velocity = new Vector3(0f, 5f, 0f);
        if (controller != null)
        {
            controller.HandlePhysic = false;
        }
    }

    /// <inheritdoc />
    protected override void OnRespawn()
    {
        anim?.SetBool(HitBool, false);
        if (controller != null)
        {
            controller.HandlePhysic = true;
        }
    }

    /// <inheritdoc />
    protected override void StopTimedSteps()
    {
        base.StopTimedSteps();
        shell = ShellStep.None;
    }

    /// <inheritdoc />
    protected override void RunTimedSteps(float now)
    {
        base.RunTimedSteps(now);
        if (shell == ShellStep.WaitingToShake && now >= shellStepAt)
        {
            anim?.SetTrigger(ShakeTrigger);
            shell = ShellStep.Shaking;
            shellStepAt = now + 1f;
        }
        else if (shell == ShellStep.Shaking && now >= shellStepAt)
        {
            shell = ShellStep.None;
            anim?.SetBool(HitBool, false);
            isSocking = false;
            currentHitLeft = maxHitToKill;
        }
    }
}
