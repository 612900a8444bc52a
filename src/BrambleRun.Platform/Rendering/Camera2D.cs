namespace BrambleRun.Platform;

/// <summary>
/// The orthographic 2D camera: it looks at its object's position and shows <see cref="orthographicSize"/> world
/// units above and below the centre. The world picture is 320x180 pixels, so the default size of 5.625 units gives
/// 16 pixels per unit. The first enabled camera is <see cref="main"/>.
/// </summary>
public class Camera2D : Component
{
    private static readonly List<Camera2D> EnabledCameras = new(2);

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 5.625f;

    /// <summary>What the world shows where nothing is drawn.</summary>
    public Color backgroundColor = Color.Black;

    /// <summary>
    /// Shift of the drawn picture only, in world units (a screen shake): following, conversions and everything that
    /// reads the camera's place keep its own position, so nothing that smooths towards it picks the shake up.
    /// </summary>
    public Vector2 shakeOffset;

    /// <summary>The camera the world is drawn with, or null.</summary>
    public static Camera2D? main => EnabledCameras.Count > 0 ? EnabledCameras[0] : null;

    /// <summary>Width of the camera's picture in pixels.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A size of the camera that the game asks of the camera it has.")]
    public int pixelWidth => Screen.WorldPixels.X;

    /// <summary>Height of the camera's picture in pixels.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A size of the camera that the game asks of the camera it has.")]
    public int pixelHeight => Screen.WorldPixels.Y;

    /// <summary>Width over height of the picture.</summary>
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>Picture pixels per world unit (16 at the default size).</summary>
    public float PixelsPerUnit => orthographicSize <= 0 ? 0 : pixelHeight / (2f * orthographicSize);

    /// <summary>The world rectangle in view.</summary>
    public WorldRect ViewRect
    {
        get
        {
            var half = new Vector2(orthographicSize * aspect, orthographicSize);
            var centre = Transform.Position;
            return new WorldRect(centre - half, centre + half);
        }
    }

    /// <summary>A world point in picture pixels, (0, 0) at the bottom-left, y up.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var view = ViewRect;
        var ppu = PixelsPerUnit;
        return new Vector2((world.X - view.Min.X) * ppu, (world.Y - view.Min.Y) * ppu);
    }

    /// <summary>A picture pixel (bottom-left origin, y up) in world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var view = ViewRect;
        var ppu = PixelsPerUnit;
        return ppu == 0 ? view.Center : new Vector2(view.Min.X + (screen.X / ppu), view.Min.Y + (screen.Y / ppu));
    }

    /// <summary>A world point as a fraction of the view, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector2(p.X / pixelWidth, p.Y / pixelHeight);
    }

    /// <summary>A window pixel (y down, as pointers report it) in world units, through the letterboxed layout.</summary>
    public Vector2 WindowToWorldPoint(Vector2 window)
    {
        var picture = Screen.Layout.WindowToWorldPixel(window);
        return ScreenToWorldPoint(new Vector2(picture.X, pixelHeight - picture.Y));
    }

    /// <summary>A world point in window pixels (y down), for placing screen-space widgets over world objects.</summary>
    public Vector2 WorldToWindowPoint(Vector2 world)
    {
        var p = WorldToScreenPoint(world);
        return Screen.Layout.WorldPixelToWindow(new Vector2(p.X, pixelHeight - p.Y));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => EnabledCameras.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => EnabledCameras.Remove(this);
}
