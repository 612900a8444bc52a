namespace BrambleRun;

/// <summary>
/// The game's update order, lowest first, for <see cref="BrambleRun.Platform.UpdateOrderAttribute"/>.
/// Everything not listed runs at <see cref="Default"/>.
/// </summary>
internal static class UpdateOrders
{
    /// <summary>Moving platforms: they move their riders, so they go before every character.</summary>
    public const int Platforms = -200;

    /// <summary>Blocks and other level objects that push characters before the characters move.</summary>
    public const int LevelObjects = -100;

    /// <summary>Enemies, hazards, the player and everything else.</summary>
    public const int Default = 0;

    /// <summary>Bosses run with the characters.</summary>
    public const int Bosses = 0;

    /// <summary>The follow camera, after every character has moved.</summary>
    public const int Camera = 200;

    /// <summary>Whatever reads the camera: followers, parallax backgrounds, screen effects.</summary>
    public const int CameraFollowers = 300;
}
