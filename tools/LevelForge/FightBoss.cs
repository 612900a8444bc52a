using BrambleRun.Platform;
using BrambleRun.Bosses;
using BrambleRun.GameFlow;
using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>
/// Fights the arena's boss until the level is won, the way a careful player would: it keeps out of a walking
/// boss's swing while it winds up, then closes in and strikes back during the pause after it; it stands beside the
/// thrower and strikes; it waits for the flyer to come down and strikes it as it dives.
/// </summary>
internal sealed class FightBoss : Step
{
    private const float MeleeNear = 1.7f;
    private const float MeleeFar = 2.15f;
    private const float WalkerClear = 3.8f;
    private int frame;
    private int lastStrike = -100;

    public override bool Update(Pilot pilot, Player player)
    {
        frame++;
        if (GameManager.Instance?.State == GameManager.GameState.Finish)
        {
            pilot.ReleaseAll();
            return true;
        }

        if (Component.FindObjectOfType<qmoBOSS_1>() is { isDead: false } walker)
        {
            // Its wind-up is the warning: step out of reach until the swing is over, then close in and strike; it
            // pauses after every swing.
            var dx = walker.Transform.Position.X - X(player);
            if (walker.anim?.CurrentStateName == "attack")
            {
                Approach(pilot, player, dx, WalkerClear, WalkerClear + 1f, strike: false);
            }
            else
            {
                Approach(pilot, player, dx, MeleeNear, MeleeFar, strike: true);
            }
        }
        else if (Component.FindObjectOfType<qmoBOSS_2>() is { isDead: false } thrower)
        {
            Approach(pilot, player, thrower.Transform.Position.X - X(player), MeleeNear, MeleeFar, strike: true);
        }
        else if (Component.FindObjectOfType<qmoBOSS_3>() is { isDead: false } flyer)
        {
            var offset = flyer.Transform.Position - player.Transform.Position;
            if (flyer.attack && offset.Length() < 2.7f)
            {
                // The blow lands a moment after the key, so it goes out while the dive is still coming in.
                Approach(pilot, player, offset.X, 0f, 9f, strike: true);
            }
            else
            {
                // Keep a step to the side of where it hovers, so a dive comes in from the front.
                Approach(pilot, player, offset.X, 2.5f, 3.5f, strike: false);
            }
        }

        return false;
    }

    public override string ToString() => "fight the boss";

    // Walks until the target is between near and far away, turns to it and, when asked, strikes at the melee rate.
    private void Approach(Pilot pilot, Player player, float dx, float near, float far, bool strike)
    {
        var distance = MathF.Abs(dx);
        var toward = dx >= 0f ? Keys.D : Keys.A;
        var away = dx >= 0f ? Keys.A : Keys.D;
        var facingTarget = player.IsFacingRight == (dx >= 0f);
        var inBand = distance >= near && distance <= far;
        pilot.Set(toward, distance > far || (inBand && strike && !facingTarget));
        pilot.Set(away, distance < near);
        var press = strike && facingTarget && distance <= far && frame - lastStrike >= 22;
        if (press)
        {
            lastStrike = frame;
        }

        pilot.Set(Keys.X, frame - lastStrike < 2);
    }
}
