namespace BrambleRun.Movement;

/// <summary>
/// Critically damped easing of a value towards a target: fast at first, then settling without overshoot.
/// The player's run speed and the camera share it so both feel alike.
/// </summary>
public static class CriticalDamping
{
    /// <summary>
    /// One frame of easing from <paramref name="current"/> towards <paramref name="target"/>. The caller keeps
    /// <paramref name="velocity"/> between frames; <paramref name="smoothTime"/> is roughly the time to get there.
    /// </summary>
    public static float Smooth(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * k;
        var result = target + ((change + temp) * k);

        // Never step past the target: the easing must stop there, not swing back.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }
}
