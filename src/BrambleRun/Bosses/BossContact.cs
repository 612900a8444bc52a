using BrambleRun.Combat;
using BrambleRun.Movement;

namespace BrambleRun.Bosses;

/// <summary>
/// Body contact with a walking or flying boss: at most once per rate, a player above it stomps it (one hit for the
/// boss, a bounce for the player), anyone else is thrown away and, if the boss hurts by touch, hurt.
/// </summary>
internal static class BossContact
{
    /// <summary>How a boss's body treats a touching player.</summary>
    public readonly record struct Rule(int DamageToPlayer, float RateDamage, Vector2 PushPlayer, bool CanBeKillOnHead, float DamagePerHit);

    /// <summary>Handles one physics step's contact with <paramref name="other"/>; <paramref name="nextDamage"/> is the time of the last handled one.</summary>
    public static void Touch(Component boss, Collider2D other, in Rule rule, ref float nextDamage)
    {
        var player = other.GameObject.GetComponent<Player>();
        if (player == null || !player.isPlaying)
        {
            return;
        }

        var now = Time.GameTime;
        if (now < nextDamage + rule.RateDamage)
        {
            return;
        }

        nextDamage = now;
        var at = boss.Transform.Position;
        var playerAt = player.Transform.Position;
        if (rule.CanBeKillOnHead && playerAt.Y > at.Y)
        {
            // The bounce's side follows the boss's facing, not where the player stands.
            var x = boss.Transform.LocalScale.X > 0f ? -rule.PushPlayer.X : rule.PushPlayer.X;
            player.SetForce(new Vector2(x, rule.PushPlayer.Y));
            boss.GetComponent<qmoICanTakeDamage>()?.TakeDamage(rule.DamagePerHit, Vector2.Zero, boss.GameObject);
            return;
        }

        // Unlike the enemies' contact damage, the push comes even from a boss that does not hurt by touch.
        player.SetForce(qmoGiveDamageToPlayer.KnockBack(playerAt.X - at.X, player.velocity));
        if (rule.DamageToPlayer != 0)
        {
            player.TakeDamage(rule.DamageToPlayer, Vector2.Zero, boss.GameObject);
        }
    }
}
