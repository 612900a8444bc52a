using BrambleRun.GameFlow;
using BrambleRun.Movement;
using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>One part of a route; <see cref="Update"/> runs before each frame until it says it is done.</summary>
internal abstract class Step
{
    public abstract bool Update(Pilot pilot, Player player);

    protected static float X(Player p) => p.Transform.Position.X;

    protected static float Y(Player p) => p.Transform.Position.Y;

    protected static bool Grounded(Player p) => p.controller?.collisions.below ?? false;
}

/// <summary>Waits for play to begin (the start screen takes about two seconds).</summary>
internal sealed class WaitForPlay : Step
{
    public override bool Update(Pilot pilot, Player player) => GameManager.Instance?.State == GameManager.GameState.Playing;

    public override string ToString() => "wait for play";
}

/// <summary>Holds or lets go of a key.</summary>
internal sealed class Key(Keys key, bool down) : Step
{
    public override bool Update(Pilot pilot, Player player)
    {
        pilot.Set(key, down);
        return true;
    }

    public override string ToString() => $"{key} {(down ? "down" : "up")}";
}

/// <summary>Waits until the player is at or right of x (or left of it, running left).</summary>
internal sealed class ReachX(float x, bool leftwards = false) : Step
{
    public override bool Update(Pilot pilot, Player player) => leftwards ? X(player) <= x : X(player) >= x;

    public override string ToString() => $"reach x {x}";
}

/// <summary>Waits until the player stands on something.</summary>
internal sealed class Land : Step
{
    private int frames;

    public override bool Update(Pilot pilot, Player player) => ++frames > 2 && Grounded(player);

    public override string ToString() => "land";
}

/// <summary>Waits a number of frames.</summary>
internal sealed class Wait(int frames) : Step
{
    private int waited;

    public override bool Update(Pilot pilot, Player player) => ++waited >= frames;

    public override string ToString() => $"wait {frames}";
}

/// <summary>
/// Jumps once the player is at x and on the ground: Space held for the rise (a full jump unless told shorter),
/// with an optional second jump in the air near the top.
/// </summary>
internal sealed class JumpAt(float x, int holdFrames = 30, bool airJump = false, bool leftwards = false) : Step
{
    private int phase;
    private int frames;

    public override bool Update(Pilot pilot, Player player)
    {
        switch (phase)
        {
            case 0:
                if ((leftwards ? X(player) <= x : X(player) >= x) && Grounded(player))
                {
                    pilot.Set(Keys.Space, true);
                    phase = 1;
                    frames = 0;
                }

                return false;
            case 1:
                frames++;
                if (frames >= holdFrames || player.velocity.Y <= 0f)
                {
                    pilot.Set(Keys.Space, false);
                    if (!airJump)
                    {
                        return true;
                    }

                    phase = 2;
                }

                return false;
            case 2:
                pilot.Set(Keys.Space, true);
                phase = 3;
                frames = 0;
                return false;
            default:
                if (++frames >= 12)
                {
                    pilot.Set(Keys.Space, false);
                    return true;
                }

                return false;
        }
    }

    public override string ToString() => $"jump at x {x}{(airJump ? " with an air jump" : string.Empty)}";
}

/// <summary>Taps S to drop through the one-way platform underfoot.</summary>
internal sealed class Drop : Step
{
    private int frames;

    public override bool Update(Pilot pilot, Player player)
    {
        frames++;
        pilot.Set(Keys.S, frames == 1 || frames == 2);
        return frames >= 3;
    }

    public override string ToString() => "drop through";
}

/// <summary>Climbs a shaft by jumping off whichever wall the player slides on, until the feet are above y.</summary>
internal sealed class ClimbTo(float y) : Step
{
    private int holding;

    public override bool Update(Pilot pilot, Player player)
    {
        if (Y(player) >= y)
        {
            pilot.Set(Keys.Space, false);
            return true;
        }

        if (holding > 0)
        {
            holding--;
            if (holding == 0 || player.velocity.Y <= 2f)
            {
                holding = 0;
                pilot.Set(Keys.Space, false);
            }

            return false;
        }

        if (!pilot.IsHeld(Keys.Space) && (player.IsWallSliding || Grounded(player)))
        {
            pilot.Set(Keys.Space, true);
            holding = 20;
        }

        return false;
    }

    public override string ToString() => $"climb to y {y}";
}

/// <summary>Presses a key for a few frames (a shot, a strike).</summary>
internal sealed class Tap(Keys key, int frames) : Step
{
    private int held;

    public override bool Update(Pilot pilot, Player player)
    {
        held++;
        pilot.Set(key, held <= frames);
        return held > frames;
    }

    public override string ToString() => $"tap {key} for {frames} frames";
}

/// <summary>Waits until the player's feet are above (or below) a height.</summary>
internal sealed class HeightReached(float y, bool above) : Step
{
    public override bool Update(Pilot pilot, Player player) => above ? Y(player) >= y : Y(player) <= y;

    public override string ToString() => $"{(above ? "above" : "below")} y {y}";
}

/// <summary>
/// Waits until something that hurts on touch is ahead within <c>range</c> at about the player's height, then
/// shoots once (or strikes, with the strike key); gives up after a few seconds with nothing in sight.
/// </summary>
internal sealed class ShootAhead(float range, int patienceFrames = 180, Keys attack = Keys.F) : Step
{
    private int held;
    private int waited;

    public override bool Update(Pilot pilot, Player player)
    {
        // Nothing came into sight: go on rather than stand there until the time runs out.
        if (held == 0 && ++waited > patienceFrames)
        {
            return true;
        }

        if (held > 0)
        {
            held++;
            pilot.Set(attack, held <= 2);
            return held > 2;
        }

        var facing = player.IsFacingRight ? 1f : -1f;
        foreach (var hurter in BrambleRun.Platform.Component.FindObjectsOfType<BrambleRun.Combat.qmoGiveDamageToPlayer>())
        {
            if (!hurter.IsActiveAndEnabled || hurter.GetComponent<BrambleRun.Combat.EnemyAI>() is { IsDefeated: true })
            {
                continue;
            }

            var d = hurter.Transform.Position - player.Transform.Position;
            if (d.X * facing > 0f && MathF.Abs(d.X) <= range && d.Y > -0.5f && d.Y < 2f)
            {
                held = 1;
                pilot.Set(attack, true);
                return false;
            }
        }

        return false;
    }

    public override string ToString() => $"{(attack == Keys.F ? "shoot" : "strike")} an enemy within {range}";
}
