using Microsoft.Xna.Framework.Input;

namespace LevelForge;

/// <summary>The bot's way through each level: where to jump, drop and climb.</summary>
internal static class Routes
{
    public static List<Step> For(string level) => level switch
    {
        "World 1-1" => World11(),
        _ => throw new ArgumentException($"no route for '{level}'", nameof(level)),
    };

    private static List<Step> World11() =>
    [
        new WaitForPlay(),
        new Key(Keys.D, true),

        // Meadow: the coin row, the bump, the steps and the first gap.
        new JumpAt(13.3f),
        new JumpAt(22.4f),
        new JumpAt(26.4f),
        new JumpAt(31.2f),

        // Ledges: up through the first from below, across to the bridge, down into the pocket and out again.
        new JumpAt(45.2f),
        new JumpAt(50.4f),
        new Land(),
        new ReachX(56.6f),
        new Key(Keys.D, false),
        new Drop(),
        new Land(),
        new Key(Keys.D, true),
        new ReachX(60.6f),
        new Key(Keys.D, false),
        new Wait(8),
        new JumpAt(0f, airJump: true),
        new Land(),
        new Key(Keys.D, true),

        // Hills, the little ledge in the valley, then the shaft.
        new JumpAt(87.4f),
        new Land(),
        new ReachX(106.8f),
        new ClimbTo(15.3f),
        new Land(),

        // High meadow, the drop into the last valley, the pit and the bonus ledges.
        new JumpAt(143.2f),
        new JumpAt(148.4f),
        new Land(),
        new JumpAt(152.2f, airJump: true),
        new Land(),
        new JumpAt(160.5f),
        new ReachX(193f),
    ];
}
