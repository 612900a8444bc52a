namespace BrambleRun.GameFlow;

/// <summary>A short text (points won, health gained) that rises, fades and removes itself.</summary>
public class qmoFloatingText : Component
{
    private RectTransform? layout;
    private Color baseColor = Color.White;
    private Color baseShadow;
    private Color baseOutline;
    private float age;

    /// <summary>The text widget.</summary>
    public UiText? floatingText;

    /// <summary>How fast the text rises, in overlay reference pixels per second.</summary>
    public float riseSpeed = 60f;

    /// <summary>Seconds from appearing to gone.</summary>
    public float lifetime = 1f;

    /// <summary>Sets the colour, then the text.</summary>
    public void SetText(string text, Color color)
    {
        baseColor = color;
        if (floatingText != null)
        {
            floatingText.color = color;
            floatingText.text = text;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        layout = GetComponent<RectTransform>();
        if (floatingText != null)
        {
            baseShadow = floatingText.shadowColor;
            baseOutline = floatingText.outlineColor;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            Destroy(GameObject);
            return;
        }

        if (layout != null)
        {
            layout.anchoredPosition -= new Vector2(0f, riseSpeed * dt);
        }

        if (floatingText != null)
        {
            // Fading by opacity keeps the hue readable to the end; the shadow and outline fade with the text
            // so no dark ghost of it is left behind.
            var left = 1f - (age / lifetime);
            floatingText.color = Faded(baseColor, left);
            floatingText.shadowColor = Faded(baseShadow, left);
            floatingText.outlineColor = Faded(baseOutline, left);
        }
    }

    private static Color Faded(Color color, float left) => new(color.R, color.G, color.B, (int)MathF.Round(color.A * left));
}
