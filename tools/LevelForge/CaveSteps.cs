using BrambleRun.Combat;
using BrambleRun.Movement;
using BrambleRun.Platform;
using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>
/// Waits until something that hurts comes at the player's feet within <c>range</c> ahead, then jumps over it with a
/// full jump; gives up after a few seconds with nothing coming.
/// </summary>
internal sealed class DodgeAhead(float range, int patienceFrames = 300) : Step
{
    private int waited;
    private int held;

    public override bool Update(Pilot pilot, Player player)
    {
        if (held > 0)
        {
            held++;
            pilot.Set(Keys.Space, held <= 30 && player.velocity.Y >= 0f);
            return held > 30;
        }

        if (++waited > patienceFrames)
        {
            return true;
        }

        var facing = player.IsFacingRight ? 1f : -1f;
        foreach (var hurter in Component.FindObjectsOfType<qmoGiveDamageToPlayer>())
        {
            if (!hurter.IsActiveAndEnabled || hurter.GetComponent<EnemyAI>() is { IsDefeated: true })
            {
                continue;
            }

            var d = hurter.Transform.Position - player.Transform.Position;
            if (d.X * facing > 0f && MathF.Abs(d.X) <= range && d.Y > -0.5f && d.Y < 1.5f && Grounded(player))
            {
                held = 1;
                pilot.Set(Keys.Space, true);
                return false;
            }
        }

        return false;
    }

    public override string ToString() => $"jump over what comes within {range}";
}

/// <summary>Waits until a moving platform's middle is within a quarter unit of x (and of y when given).</summary>
internal sealed class PlatformAt(float x, float? y = null) : Step
{
    public override bool Update(Pilot pilot, Player player)
    {
        foreach (var platform in Component.FindObjectsOfType<qmoPlatformController>())
        {
            var p = platform.Transform.Position;
            if (MathF.Abs(p.X - x) <= 0.25f && (y is not { } wanted || MathF.Abs(p.Y - wanted) <= 0.25f))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => y is { } wanted ? $"wait for a platform at {x},{wanted}" : $"wait for a platform at x {x}";
}

/// <summary>
/// Waits until nothing that hurts is between x0 and x1 above height y (a fish gone under, a shot gone by), or, asked
/// for sight, until something is.
/// </summary>
internal sealed class ClearAbove(float x0, float x1, float y, bool sight = false) : Step
{
    public override bool Update(Pilot pilot, Player player)
    {
        foreach (var hurter in Component.FindObjectsOfType<qmoGiveDamageToPlayer>())
        {
            var p = hurter.Transform.Position;
            if (hurter.IsActiveAndEnabled && hurter.GetComponent<EnemyAI>() is not { IsDefeated: true } && p.X >= x0 && p.X <= x1 && p.Y > y)
            {
                return sight;
            }
        }

        return !sight;
    }

    public override string ToString() => sight ? $"wait for something that hurts between x {x0} and {x1} above y {y}" : $"wait until nothing hurts between x {x0} and {x1} above y {y}";
}

/// <summary>
/// Closes in on the nearest thing that hurts ahead (within 8 units, at about the player's height) until it is within
/// <c>range</c>, then strikes once and waits out the strike's cool-down; gives up after a few seconds with nothing in
/// sight. The run key is let go at the end.
/// </summary>
internal sealed class StrikeApproach(float range, int patienceFrames = 300) : Step
{
    private const int CoolDownFrames = 24;
    private const float CreepDistance = 3f;
    private int waited;
    private int creep;
    private int struck;

    public override bool Update(Pilot pilot, Player player)
    {
        var ahead = player.IsFacingRight ? Keys.D : Keys.A;
        if (struck > 0)
        {
            struck++;
            pilot.Set(Keys.X, struck <= 3);
            return struck > CoolDownFrames;
        }

        var distance = Nearest(player);
        if (distance is not { } d)
        {
            pilot.Set(ahead, false);
            return ++waited > patienceFrames;
        }

        if (d > range)
        {
            // Close by it creeps, so neither the run nor the enemy's own walk carries the player into it.
            creep++;
            pilot.Set(ahead, d > CreepDistance || creep % 6 == 0);
            return false;
        }

        pilot.Set(ahead, false);
        pilot.Set(Keys.X, true);
        struck = 1;
        return false;
    }

    public override string ToString() => $"close in and strike within {range}";

    private static float? Nearest(Player player)
    {
        var facing = player.IsFacingRight ? 1f : -1f;
        float? best = null;
        foreach (var hurter in Component.FindObjectsOfType<qmoGiveDamageToPlayer>())
        {
            if (!hurter.IsActiveAndEnabled || hurter.GetComponent<EnemyAI>() is { IsDefeated: true })
            {
                continue;
            }

            var d = hurter.Transform.Position - player.Transform.Position;
            var ahead = d.X * facing;
            if (ahead > 0f && ahead <= 8f && d.Y > -0.5f && d.Y < 2.5f && (best == null || ahead < best))
            {
                best = ahead;
            }
        }

        return best;
    }
}
