namespace BrambleRun.Platform.Services;

/// <summary>A house full-screen card: it covers the screen until the player closes it with its close button.</summary>
public sealed class HouseInterstitial : HouseAdHandle, IInterstitialAd
{
    private HouseAdView? view;
    private bool loaded;

    internal HouseInterstitial(HouseAdvertising sdk, string adUnitId)
        : base(sdk, adUnitId)
    {
    }

    /// <inheritdoc />
    public event EventHandler? OnAdClosed;

    /// <summary>Whether the card is on screen now.</summary>
    public bool IsShowing => view != null && !view.GameObject.IsDestroyed;

    /// <summary>The card on screen, or null.</summary>
    public HouseAdView? View => IsShowing ? view : null;

    /// <inheritdoc />
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsDestroyed && !IsShowing)
        {
            Sdk.BeginLoading(this);
        }
    }

    /// <inheritdoc />
    public bool IsLoaded() => loaded && !IsDestroyed && !IsShowing;

    /// <inheritdoc />
    public void Show()
    {
        if (!IsLoaded() || Sdk.Settings.InterstitialTemplate is not { } template)
        {
            return;
        }

        loaded = false;
        view = Sdk.MakeView(template, "House Interstitial");
        view.Fill(Sdk.NextAdvert());
        view.OpenAsCard(Sdk.Settings.CloseAfterSeconds, OnViewClosed);
    }

    /// <inheritdoc />
    public void Destroy()
    {
        IsDestroyed = true;
        loaded = false;
        Sdk.StopLoading(this);
        HouseAdvertising.RemoveView(view);
        view = null;
    }

    internal override void FinishLoading() => loaded = true;

    private void OnViewClosed()
    {
        HouseAdvertising.RemoveView(view);
        view = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
