using System.Globalization;

namespace BrambleRun.GameFlow;

/// <summary>A short text (points won, health gained) that rises, fades and removes itself.</summary>
public class qmoFloatingText : Component
{
    private RectTransform? layout;
    private Color baseColor = Color.White;
    private Color baseShadow;
    private Color baseOutline;
    private float age;
    private string prefix = string.Empty;
    private int amount;
    private bool isAmount;

    /// <summary>The text widget.</summary>
    public UiText? floatingText;

    /// <summary>How fast the text rises, in overlay reference pixels per second.</summary>
    public float riseSpeed = 60f;

    /// <summary>Seconds from appearing to gone.</summary>
    public float lifetime = 1f;

    /// <summary>Reference pixels above its world point at which the text appears (clear of the character that won it).</summary>
    public float startLift;

    /// <summary>
    /// Seconds after appearing during which a new amount of the same colour near it is added to this text
    /// ("+1" and "+1" become "+2") instead of showing a second text over it; 0 never merges.
    /// </summary>
    public float mergeSeconds;

    /// <summary>Reference pixels between stacked texts: a new text that would cover a live one starts this far above it; 0 never stacks.</summary>
    public float lineSpacing;

    /// <summary>How far from a live text a new one still counts as the same place, in reference pixels.</summary>
    public float nearDistance = 48f;

    /// <summary>Seconds since the text appeared (or since an amount was last added to it).</summary>
    public float Age => age;

    /// <summary>Where the text stands now in the overlay, in reference pixels from the picture's top-left.</summary>
    public Vector2 OverlayPosition => layout == null ? Vector2.Zero : (layout.anchorMin * ReferenceSize) + layout.anchoredPosition;

    private Vector2 ReferenceSize => GetComponentInParent<Canvas>()?.referenceResolution ?? new Vector2(1280f, 720f);

    /// <summary>Sets the colour, then the text.</summary>
    public void SetText(string text, Color color)
    {
        baseColor = color;
        isAmount = TryReadAmount(text, out prefix, out amount);
        if (floatingText != null)
        {
            floatingText.color = color;
            floatingText.text = text;
        }
    }

    /// <summary>
    /// Adds a new text to this one when both are amounts of the same colour, this one is still young and stands near
    /// <paramref name="overlayPoint"/>; the sum shows at full strength again.
    /// </summary>
    public bool TryMerge(string text, Color color, Vector2 overlayPoint)
    {
        if (!isAmount || age > mergeSeconds || color != baseColor || floatingText == null || !TryReadAmount(text, out var otherPrefix, out var more))
        {
            return false;
        }

        var start = overlayPoint - new Vector2(0f, startLift);
        if (Vector2.Distance(start, OverlayPosition) > nearDistance + (riseSpeed * age))
        {
            return false;
        }

        amount += more;
        prefix = prefix.Length > 0 ? prefix : otherPrefix;
        floatingText.text = AmountText.Of(prefix, amount);
        age = 0f;
        Fade();
        return true;
    }

    /// <summary>
    /// Places this newly shown text <see cref="startLift"/> above its point and above any live text it would cover,
    /// so texts stack instead of smearing over each other and the character.
    /// </summary>
    public void Spread(IReadOnlyList<qmoFloatingText> live)
    {
        if (layout == null)
        {
            return;
        }

        layout.anchoredPosition -= new Vector2(0f, startLift);
        if (lineSpacing <= 0f)
        {
            return;
        }

        // Texts rise together, so one placed above another stays above it; walking up until clear handles a pile.
        var moved = true;
        for (var guard = 0; moved && guard < live.Count; guard++)
        {
            moved = false;
            var here = OverlayPosition;
            for (var i = 0; i < live.Count; i++)
            {
                var other = live[i];
                if (other == this || other.GameObject.IsDestroyed)
                {
                    continue;
                }

                var there = other.OverlayPosition;
                if (MathF.Abs(there.X - here.X) < nearDistance * 2f && here.Y > there.Y - lineSpacing)
                {
                    layout.anchoredPosition = new Vector2(layout.anchoredPosition.X, layout.anchoredPosition.Y - (here.Y - (there.Y - lineSpacing)));
                    moved = true;
                    here = OverlayPosition;
                }
            }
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

        Fade();
    }

    private void Fade()
    {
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

    private static bool TryReadAmount(string text, out string prefix, out int amount)
    {
        prefix = text.StartsWith('+') ? "+" : string.Empty;
        return int.TryParse(text.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out amount);
    }

    private static Color Faded(Color color, float left) => new(color.R, color.G, color.B, (int)MathF.Round(color.A * left));
}
