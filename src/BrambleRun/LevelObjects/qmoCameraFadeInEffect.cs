namespace BrambleRun.LevelObjects;

/// <summary>
/// A full-screen overlay that fades from <see cref="color"/> to transparent over <see cref="time"/> seconds,
/// then removes its object: the screen coming back after a continue.
/// </summary>
[UpdateOrder(UpdateOrders.CameraFollowers)]
public class qmoCameraFadeInEffect : Component
{
    /// <summary>Tint at the start of the fade.</summary>
    public Color color = Color.Transparent;

    /// <summary>Length of the fade in seconds.</summary>
    public float time;

    /// <summary>Seconds since the fade started.</summary>
    public float currentTime;

    /// <summary>The tint drawn this frame.</summary>
    public Color colorLerp;

    /// <inheritdoc />
    protected override void Start()
    {
        currentTime = 0f;
        colorLerp = color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        currentTime += Time.DeltaTime;

        // A fade of no length is over at once rather than dividing by zero.
        var t = time > 0f ? Math.Clamp(currentTime / time, 0f, 1f) : 1f;
        colorLerp = Color.Lerp(color, Color.Transparent, t);
        if (time < currentTime)
        {
            Destroy(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnGui(IGuiPainter gui)
    {
        var size = gui.ScreenSize;
        gui.FillRectangle(new Rectangle(0, 0, size.X, size.Y), colorLerp);
    }
}
