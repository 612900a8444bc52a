namespace BrambleRun.Platform.Services;

/// <summary>
/// An advertising SDK: banners and full-screen (interstitial) adverts. Every operation runs on the main thread;
/// loading finishes on a later frame and is reported by the handles' events.
/// </summary>
public interface IAdvertising
{
    /// <summary>Creates a banner for an ad unit; it shows nothing until it has loaded and is shown.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Creates a full-screen advert for an ad unit.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>A plain request: no targeting, no test devices.</summary>
    AdRequest BuildRequest();
}

/// <summary>A banner handle.</summary>
public interface IBannerView
{
    /// <summary>Raised each time the banner has loaded an advert.</summary>
    event EventHandler? OnAdLoaded;

    /// <summary>Starts loading; completion comes as <see cref="OnAdLoaded"/>.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Makes the banner visible (once it has something to show).</summary>
    void Show();

    /// <summary>Hides the banner.</summary>
    void Hide();

    /// <summary>Removes the banner for good.</summary>
    void Destroy();
}

/// <summary>A full-screen advert handle: loaded once, shown once, then closed by the player.</summary>
public interface IInterstitialAd
{
    /// <summary>Raised when the player closes a shown advert.</summary>
    event EventHandler? OnAdClosed;

    /// <summary>Starts loading.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True only when the advert can be shown now.</summary>
    bool IsLoaded();

    /// <summary>Shows the advert over everything; does nothing unless it is loaded.</summary>
    void Show();

    /// <summary>Removes the advert for good.</summary>
    void Destroy();
}

/// <summary>An ad request; carries nothing, as the game asks for no targeting.</summary>
public sealed class AdRequest
{
    internal AdRequest(int number) => Number = number;

    /// <summary>Order in which the SDK built the request (1 for the first).</summary>
    public int Number { get; }
}

/// <summary>Banner sizes.</summary>
public enum AdSize
{
    /// <summary>The window's full width, at a height that suits it.</summary>
    SmartBanner = 0,
}

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Along the top edge of the screen.</summary>
    Top = 0,

    /// <summary>Along the bottom edge of the screen.</summary>
    Bottom = 1,
}
