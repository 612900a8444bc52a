namespace BrambleRun.Movement;

/// <summary>What the follow camera needs to know of the view it places: half its height in world units and the screen's shape.</summary>
public interface ICameraView
{
    /// <summary>Half the view height in world units (the orthographic size).</summary>
    float HalfHeight { get; }

    /// <summary>Screen width in pixels.</summary>
    float ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    float ScreenHeight { get; }
}

/// <summary>A view of fixed size: the game's 16:9 picture, or a test's own shape.</summary>
public sealed record FixedCameraView(float HalfHeight, float ScreenWidth, float ScreenHeight) : ICameraView
{
    /// <summary>The game's standard view: 11.25 units high, 16:9.</summary>
    public static FixedCameraView Standard { get; } = new(5.625f, 1920f, 1080f);
}
