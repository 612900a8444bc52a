namespace BrambleRun.Platform;

/// <summary>
/// Root of a screen overlay: lays its objects out in reference pixels on the game picture (the letterboxed world
/// picture, so anchors stick to the picture's edges, never to the bars), draws them at the window's own resolution,
/// and takes part in pointer and keyboard handling. The reference size maps onto the picture at the picture's own
/// whole pixel scale, so one UI pixel (reference pixels per world pixel) is always a whole number of window pixels. Canvases draw by <see cref="sortOrder"/>, lowest first; a canvas
/// inside another canvas is a layer of its own.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "sortOrder is the value content sets; SortOrder is the layer contract's view of it.")]
public sealed class Canvas : Component, IUiLayer
{
    /// <summary>Window size the layout is authored for.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>Drawing and hit order among canvases; higher is on top.</summary>
    public int sortOrder;

    /// <summary>Called when Escape (or the gamepad's back button) is pressed while this is the top canvas that has one.</summary>
    public List<UiBinding> onBack = new();

    /// <summary>The button keyboard and gamepad focus starts on while this canvas shows (a menu's main choice); none by default.</summary>
    public UiButton? defaultFocus;

    /// <inheritdoc />
    public int SortOrder => sortOrder;

    /// <summary>Reference pixels to screen pixels for a window size.</summary>
    public float ScaleFor(Point screen) => ScaleOn(Picture(screen));

    /// <summary>The placement on the game picture that the canvas's children are laid out in.</summary>
    public UiPlacement RootPlacement(Point screen)
    {
        var picture = Picture(screen);
        var scale = ScaleOn(picture);

        // The reference box, centred on the picture: a reference size of another shape than the picture's keeps its
        // anchors on the picture's edges only along the axis that fits.
        var width = referenceResolution.X > 0f ? referenceResolution.X * scale : picture.Width;
        var height = referenceResolution.Y > 0f ? referenceResolution.Y * scale : picture.Height;
        var x = MathF.Round(picture.X + ((picture.Width - width) / 2f));
        var y = MathF.Round(picture.Y + ((picture.Height - height) / 2f));
        return new UiPlacement(new UiRect(x, y, width, height), new Vector2(scale), 1f);
    }

    private static Rectangle Picture(Point screen) => ViewLayout.Fit(new Point(Math.Max(1, screen.X), Math.Max(1, screen.Y)), Screen.WorldPixels).Area;

    private float ScaleOn(Rectangle picture)
    {
        var x = referenceResolution.X > 0f ? picture.Width / referenceResolution.X : 1f;
        var y = referenceResolution.Y > 0f ? picture.Height / referenceResolution.Y : 1f;
        return MathF.Max(0.01f, MathF.Min(x, y));
    }

    /// <inheritdoc />
    public void DrawUi(IUiPainter painter) => UiTree.Draw(GameObject, RootPlacement(painter.ScreenSize), painter);

    /// <summary>Where an object of an active canvas lies on a screen of the given size.</summary>
    public static bool TryPlace(SceneObject obj, Point screen, out UiPlacement placement)
    {
        placement = default;
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled)
        {
            placement = canvas.RootPlacement(screen);
            return true;
        }

        if (obj.Parent == null || !TryPlace(obj.Parent, screen, out var parent))
        {
            return false;
        }

        placement = UiTree.ChildPlacement(parent, obj);
        return true;
    }

    /// <summary>Where an object lies on the screen the pointers refer to.</summary>
    public static bool TryPlace(SceneObject obj, out UiPlacement placement) => TryPlace(obj, Engine.Active.Pointers.ScreenSize, out placement);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        RenderSet.Of(Engine.Active).Add(this);
        UiEventSystem.Of(Engine.Active).Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        RenderSet.Of(Engine.Active).Remove(this);
        UiEventSystem.Of(Engine.Active).Remove(this);
    }
}
