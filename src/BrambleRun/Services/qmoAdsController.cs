using BrambleRun.Platform.Services;

namespace BrambleRun.Services;

/// <summary>
/// Banner and full-screen adverts through the advertising SDK: the banner shows when the bridge asks for adverts
/// (after a finished level or a game over) and hides when play resumes; every <see cref="b4showFullAds"/>-th showing
/// also shows the full-screen advert when one has loaded. It lives for the whole run; later copies remove themselves.
/// </summary>
public class qmoAdsController : Component
{
    /// <summary>Placeholder of the banner's ad unit id; the deployment's id comes from the advertising settings.</summary>
    public const string BannerPlaceholder = "INSERT_ANDROID_BANNER_AD_UNIT_ID_HERE";

    /// <summary>Placeholder of the full-screen advert's ad unit id.</summary>
    public const string InterstitialPlaceholder = "INSERT_ANDROID_INTERSTITIAL_AD_UNIT_ID_HERE";

    private bool isCopy;

    /// <summary>Ad unit id of the banner.</summary>
    public string AndroidBannerID = BannerPlaceholder;

    /// <summary>Ad unit id of the full-screen advert.</summary>
    public string AndroidInterstitialID = InterstitialPlaceholder;

    /// <summary>Showings per full-screen advert.</summary>
    public int b4showFullAds = 3;

    /// <summary>Showings since the last full-screen turn.</summary>
    public int counter;

    /// <summary>The banner.</summary>
    public IBannerView? bannerView;

    /// <summary>The full-screen advert; replaced after each close.</summary>
    public IInterstitialAd? interstitial;

    /// <summary>The last request used for the full-screen advert.</summary>
    public AdRequest? request;

    /// <summary>Adverts are shown now; guards against counting a showing twice.</summary>
    public bool isShowing;

    /// <summary>How often the banner was shown (for the report).</summary>
    public int bannerShows;

    /// <summary>How often a full-screen advert was shown (for the report).</summary>
    public int interstitialShows;

    /// <summary>The live controller.</summary>
    public static qmoAdsController? instance { get; private set; }

    /// <summary>Destroys the live controller's adverts.</summary>
    public static void DestroyAds() => instance?.Destroy();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // Its first frame may still come before the removal: it must not take over the live controller's place.
            isCopy = true;
            Destroy(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (isCopy)
        {
            return;
        }

        KeepAcrossLoads.IfRoot(GameObject);
        instance = this;
        var settings = Advertising.Settings;
        if (AndroidBannerID == BannerPlaceholder && settings.BannerUnitId != null)
        {
            AndroidBannerID = settings.BannerUnitId;
        }

        if (AndroidInterstitialID == InterstitialPlaceholder && settings.InterstitialUnitId != null)
        {
            AndroidInterstitialID = settings.InterstitialUnitId;
        }

        RequestBanner();
        RequestInterstitial();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            Destroy();
            instance = null;
        }
    }

    /// <summary>Creates the top banner and starts loading it.</summary>
    public void RequestBanner()
    {
        var sdk = Advertising.Sdk;
        bannerView = sdk.CreateBanner(AndroidBannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleEventHandler;
        bannerView.LoadAd(sdk.BuildRequest());
    }

    /// <summary>Creates a full-screen advert and starts loading it.</summary>
    public void RequestInterstitial()
    {
        var sdk = Advertising.Sdk;
        interstitial = sdk.CreateInterstitial(AndroidInterstitialID);
        interstitial.OnAdClosed += HandleEventHandler1;
        request = sdk.BuildRequest();
        interstitial.LoadAd(request);
    }

    /// <summary>Shows the banner.</summary>
    public void ShowBanner()
    {
        bannerShows++;
        bannerView?.Show();
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => bannerView?.Hide();

    /// <summary>Counts a showing; on every <see cref="b4showFullAds"/>-th one shows the full-screen advert if it has loaded.</summary>
    public void ShowFullAds()
    {
        counter++;
        if (counter < b4showFullAds)
        {
            return;
        }

        counter = 0;
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitialShows++;
            interstitial.Show();
        }
    }

    /// <summary>Reached by the bridge's message: shows the banner and counts towards a full-screen advert.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The bridge reaches it by a by-name message to the controller object; it acts on the live controller.")]
    public void ShowAds()
    {
        var live = instance;
        if (live == null || live.isShowing)
        {
            return;
        }

        live.isShowing = true;
        live.ShowBanner();
        live.ShowFullAds();
    }

    /// <summary>Reached by the bridge's message: hides the banner; the count goes on.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The bridge reaches it by a by-name message to the controller object; it acts on the live controller.")]
    public void HideAds()
    {
        var live = instance;
        if (live == null)
        {
            return;
        }

        live.isShowing = false;
        live.HideBanner();
    }

    /// <summary>Removes the banner and the full-screen advert.</summary>
    public void Destroy()
    {
        bannerView?.Destroy();
        interstitial?.Destroy();
    }

    /// <summary>The banner has loaded: it stays hidden until adverts are next shown.</summary>
    public void HandleEventHandler(object? sender, EventArgs args) => HideBanner();

    /// <summary>The full-screen advert was closed: a fresh one starts loading for next time.</summary>
    public void HandleEventHandler1(object? sender, EventArgs args)
    {
        interstitial?.Destroy();
        RequestInterstitial();
    }
}
