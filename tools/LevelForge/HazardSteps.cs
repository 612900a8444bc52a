using BrambleRun.Bosses;
using BrambleRun.Movement;

namespace LevelForge;

/// <summary>
/// Waits, as a player watching a fireball would, until the nearest fireball ahead within <c>range</c> has fallen
/// back into its lava: the rest that follows is the time to jump across.
/// </summary>
internal sealed class AfterLeap(float range) : Step
{
    private qmoFireBallAI? watched;
    private float lastY = float.NaN;
    private bool falling;
    private int waited;

    public override bool Update(Pilot pilot, Player player)
    {
        watched ??= Nearest<qmoFireBallAI>(player, range);
        if (watched == null || !watched.IsActiveAndEnabled)
        {
            // Nothing to watch (none there, or it was shot): no reason to wait.
            return true;
        }

        var y = watched.Transform.Position.Y;
        var landed = falling && y >= lastY;
        falling = !float.IsNaN(lastY) && y < lastY;
        lastY = y;
        return landed || ++waited > 300;
    }

    public override string ToString() => $"wait for the fireball within {range} to fall back";

    internal static T? Nearest<T>(Player player, float range)
        where T : BrambleRun.Platform.Component
    {
        // Only what lies ahead counts: a jet just passed is no reason to wait.
        T? best = null;
        var bestDx = float.MaxValue;
        var facing = player.IsFacingRight ? 1f : -1f;
        foreach (var candidate in BrambleRun.Platform.Component.FindObjectsOfType<T>())
        {
            var dx = (candidate.Transform.Position.X - player.Transform.Position.X) * facing;
            if (candidate.IsActiveAndEnabled && dx >= 0f && dx <= range && dx < bestDx)
            {
                best = candidate;
                bestDx = dx;
            }
        }

        return best;
    }
}

/// <summary>
/// Waits until the nearest flame jet ahead within <c>range</c> ends a burst, the moment a careful player runs past it.
/// </summary>
internal sealed class AfterBurst(float range) : Step
{
    private qmoFlameFire? watched;
    private bool seenBurst;
    private int waited;

    public override bool Update(Pilot pilot, Player player)
    {
        watched ??= AfterLeap.Nearest<qmoFlameFire>(player, range);
        if (watched == null)
        {
            return true;
        }

        var bursting = watched.anim?.CurrentStateName == "burst";
        if (bursting)
        {
            seenBurst = true;
            return false;
        }

        return seenBurst || ++waited > 300;
    }

    public override string ToString() => $"wait for the flame jet within {range} to end a burst";
}
