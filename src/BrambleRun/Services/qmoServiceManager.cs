namespace BrambleRun.Services;

/// <summary>
/// The bridge to the advert and social services. The level flow only asks it to show and hide adverts; the
/// real bridge (kept across loads, by-name messages to the advert controller) replaces these bodies later.
/// </summary>
public class qmoServiceManager : Component
{
    /// <summary>The bridge, when the game has one.</summary>
    public static qmoServiceManager? Instance { get; private set; }

    /// <summary>How often adverts were asked for; lets tests see the level flow's requests.</summary>
    public int showAdsRequests;

    /// <summary>How often hiding adverts was asked for.</summary>
    public int hideAdsRequests;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Asks for a banner (and now and then a full-screen advert).</summary>
    public virtual void ShowAds() => showAdsRequests++;

    /// <summary>Asks for adverts to be hidden.</summary>
    public virtual void HideAds() => hideAdsRequests++;
}
