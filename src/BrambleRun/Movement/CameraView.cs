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

/// <summary>A view of fixed size and shape.</summary>
public sealed record FixedCameraView(float HalfHeight, float ScreenWidth, float ScreenHeight) : ICameraView
{
    /// <summary>The default camera's view: 11.25 units high, 16:9.</summary>
    public static FixedCameraView Standard { get; } = new(5.625f, 1920f, 1080f);
}

/// <summary>
/// The scene's main camera. Its picture has a fixed shape (the window letterboxes it), so that shape, not the
/// window's, decides how much of the level is in view.
/// </summary>
public sealed class MainCameraView : ICameraView
{
    /// <summary>The one instance.</summary>
    public static MainCameraView Instance { get; } = new();

    /// <inheritdoc />
    public float HalfHeight => Camera2D.main?.orthographicSize ?? FixedCameraView.Standard.HalfHeight;

    /// <inheritdoc />
    public float ScreenWidth => Camera2D.main?.pixelWidth ?? Screen.WorldPixels.X;

    /// <inheritdoc />
    public float ScreenHeight => Camera2D.main?.pixelHeight ?? Screen.WorldPixels.Y;
}
