namespace BrambleRun.Platform.Services;

/// <summary>A house banner: a strip along the top of the screen promoting something of the game's own.</summary>
public sealed class HouseBanner : HouseAdHandle, IBannerView
{
    private HouseAdView? view;
    private bool loaded;

    internal HouseBanner(HouseAdvertising sdk, string adUnitId, AdPosition position)
        : base(sdk, adUnitId) => Position = position;

    /// <inheritdoc />
    public event EventHandler? OnAdLoaded;

    /// <summary>Where the strip sits.</summary>
    public AdPosition Position { get; }

    /// <summary>Whether the strip is on screen now.</summary>
    public bool IsVisible => view != null && !view.GameObject.IsDestroyed && view.GameObject.ActiveSelf;

    /// <inheritdoc />
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsDestroyed)
        {
            Sdk.BeginLoading(this);
        }
    }

    /// <inheritdoc />
    public void Show()
    {
        if (IsDestroyed || !loaded || Sdk.Settings.BannerTemplate is not { } template)
        {
            return;
        }

        if (view == null || view.GameObject.IsDestroyed)
        {
            view = Sdk.MakeView(template, "House Banner");
            view.PlaceAt(Position);
        }

        view.Fill(Sdk.NextAdvert());
        view.GameObject.SetActive(true);
    }

    /// <inheritdoc />
    public void Hide() => view?.GameObject.SetActive(false);

    /// <inheritdoc />
    public void Destroy()
    {
        IsDestroyed = true;
        Sdk.StopLoading(this);
        HouseAdvertising.RemoveView(view);
        view = null;
    }

    internal override void FinishLoading()
    {
        loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }
}
