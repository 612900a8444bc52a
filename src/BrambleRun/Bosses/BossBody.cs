using System.Collections;
using BrambleRun.Combat;
using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.Bosses;

/// <summary>What the three bosses share about their health: the bar, the fixed cost of a hit and the death.</summary>
internal static class BossBody
{
    /// <summary>The bar starts full at the boss's start health.</summary>
    public static void SetUpBar(qmoHealthBarEnemy? bar, float health)
    {
        if (bar != null)
        {
            bar.maxHealth = health;
            bar.currentHealth = health;
        }
    }

    /// <summary>Costs one hit: returns the new health and shows it on the bar.</summary>
    public static float Hit(float health, float damagePerHit, qmoHealthBarEnemy? bar)
    {
        health -= damagePerHit;
        if (bar != null)
        {
            bar.currentHealth = health;
        }

        return health;
    }

    /// <summary>
    /// The first steps of a death every boss takes in the same order: its sound, its animation, the bar goes;
    /// then its box and circle colliders are switched off so nothing touches it any more.
    /// </summary>
    public static void Die(Component boss, AudioClip? deadSound, Animator? anim, string dieTrigger, bool holdDeadPose, qmoHealthBarEnemy? bar)
    {
        qmoSoundManager.PlaySfx(deadSound);
        anim?.SetTrigger(dieTrigger);
        if (holdDeadPose)
        {
            anim?.SetBool("isDead", true);
        }

        bar?.GameObject.SetActive(false);
        new ColliderSwitch(boss.GameObject).SetEnabled(false);
    }

    /// <summary>
    /// The boss's death wins the level. A boss felled while the level is out of play (a shot still flying when
    /// the player died) wins it once the player is back in play, so the win never lands on the game-over screen.
    /// </summary>
    public static void WinLevel(Component boss)
    {
        if (GameManager.Instance is not { } game)
        {
            return;
        }

        if (game.State == GameManager.GameState.Playing)
        {
            game.GameFinish();
        }
        else
        {
            boss.StartCoroutine(WinWhenBackInPlay(game));
        }
    }

    private static IEnumerator WinWhenBackInPlay(GameManager game)
    {
        while (game.State != GameManager.GameState.Playing)
        {
            yield return null;
        }

        game.GameFinish();
    }
}
