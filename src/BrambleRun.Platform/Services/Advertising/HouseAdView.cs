using System.Globalization;

namespace BrambleRun.Platform.Services;

/// <summary>
/// The look of a house advert, on the root of its template: where the heading, the text and the picture go, and
/// for the full-screen card the close button, which answers only once its delay has passed.
/// </summary>
public sealed class HouseAdView : Component
{
    private Action? closed;
    private float closableAt = float.PositiveInfinity;
    private int shownCountdown = -1;

    // The advert templates set these by name, as content does on every component.
#pragma warning disable CA1051

    /// <summary>Heading of the advert.</summary>
    public UiText? title;

    /// <summary>Line of text of the advert.</summary>
    public UiText? text;

    /// <summary>Picture of the advert.</summary>
    public UiImage? picture;

    /// <summary>The card's close button (none on a banner).</summary>
    public UiButton? closeButton;

    /// <summary>Caption of the close button: <see cref="waitText"/> and the seconds left, then <see cref="closeText"/>.</summary>
    public UiText? closeCaption;

    /// <summary>Caption once the card can be closed.</summary>
    public string closeText = "Close";

    /// <summary>Caption before the seconds left while the card cannot be closed yet.</summary>
    public string waitText = "Close in ";

    /// <summary>Tint of the close button while it cannot be pressed yet.</summary>
    public Color waitingTint = new(150, 150, 150, 255);

    /// <summary>The card's panel (on the same object when not set), which stays the top one while the card shows.</summary>
    public UiPanel? modalPanel;

    /// <summary>The strip's layout object, moved to the screen edge the banner was asked for.</summary>
    public RectTransform? strip;
#pragma warning restore CA1051

    /// <summary>Whether the close button answers now.</summary>
    public bool CanClose => closed != null && Time.UnscaledTime >= closableAt;

    /// <summary>Shows an advert's texts and picture.</summary>
    public void Fill(HouseAdvert advert)
    {
        ArgumentNullException.ThrowIfNull(advert);
        if (title != null)
        {
            title.text = advert.Title;
        }

        if (text != null)
        {
            text.text = advert.Text;
        }

        if (picture != null)
        {
            picture.sprite = advert.Picture;
        }
    }

    /// <summary>Bound to the close button and the back key: closes the card once its delay has passed.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }

        var callback = closed;
        closed = null;
        callback!();
    }

    internal void PlaceAt(AdPosition position)
    {
        if (strip == null || position != AdPosition.Bottom)
        {
            return;
        }

        strip.anchorMin = new Vector2(strip.anchorMin.X, 1f - strip.anchorMax.Y);
        strip.anchorMax = new Vector2(strip.anchorMax.X, 1f);
        strip.pivot = new Vector2(strip.pivot.X, 1f - strip.pivot.Y);
        strip.anchoredPosition = new Vector2(strip.anchoredPosition.X, -strip.anchoredPosition.Y);
    }

    internal void OpenAsCard(float closeAfterSeconds, Action onClosed)
    {
        closed = onClosed;
        closableAt = Time.UnscaledTime + closeAfterSeconds;
        shownCountdown = -1;
        RefreshClose();

        // Keys go to the card at once: Enter during the delay does nothing rather than press a button behind it.
        if (closeButton != null)
        {
            UiEventSystem.Of(Engine.Active).Focus(closeButton);
        }
    }

    /// <inheritdoc />
    protected internal override void Awake() => modalPanel ??= GetComponent<UiPanel>();

    /// <inheritdoc />
    /// <remarks>After the frame's routines, so a result screen that opened behind the card this frame loses the keys at once.</remarks>
    protected internal override void LateUpdate()
    {
        RefreshClose();
        KeepOnTop();
    }

    private void KeepOnTop()
    {
        if (closed == null || modalPanel == null)
        {
            return;
        }

        var events = UiEventSystem.Of(Engine.Active);
        if (events.TopPanel == modalPanel)
        {
            return;
        }

        // Opening it again makes it the most recent panel, above whatever opened since.
        modalPanel.Enabled = false;
        modalPanel.Enabled = true;
        if (closeButton != null)
        {
            events.Focus(closeButton);
        }
    }

    private void RefreshClose()
    {
        if (closed == null)
        {
            return;
        }

        var left = (int)MathF.Ceiling(closableAt - Time.UnscaledTime);
        if (left < 0)
        {
            left = 0;
        }

        if (left == shownCountdown)
        {
            return;
        }

        shownCountdown = left;
        if (closeCaption != null)
        {
            closeCaption.text = left > 0 ? waitText + left.ToString(CultureInfo.InvariantCulture) : closeText;
        }

        if (closeButton != null)
        {
            closeButton.normalColor = left > 0 ? waitingTint : Color.White;
            closeButton.focusedColor = left > 0 ? waitingTint : new Color(255, 236, 150, 255);
        }

        if (left == 0 && closeButton != null && UiEventSystem.Of(Engine.Active).Focused == null)
        {
            UiEventSystem.Of(Engine.Active).Focus(closeButton);
        }
    }
}
