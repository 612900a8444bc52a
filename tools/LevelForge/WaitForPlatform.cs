using BrambleRun.Movement;

namespace LevelForge;

/// <summary>
/// Waits until a moving platform's middle is within <c>range</c> of x (and, when given, of y), so the bot boards
/// or leaves it when it is there rather than when it is away on the far end of its path.
/// </summary>
internal sealed class WaitForPlatform(float x, float range, float? y = null) : Step
{
    public override bool Update(Pilot pilot, Player player)
    {
        foreach (var platform in BrambleRun.Platform.Component.FindObjectsOfType<qmoPlatformController>())
        {
            var at = platform.Transform.Position;
            if (platform.IsActiveAndEnabled && MathF.Abs(at.X - x) <= range && (y is not { } height || MathF.Abs(at.Y - height) <= range))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => $"wait for a platform within {range} of x {x}{(y is { } height ? $", y {height}" : string.Empty)}";
}
