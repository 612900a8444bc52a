namespace BrambleRun.Services;

/// <summary>
/// The bridge to the outside services. It does not know their classes: it finds their objects by name once, before
/// its first frame, and sends them by-name messages; a missing object is one log line per call. It lives for the
/// whole run; a copy that a later scene brings removes itself.
/// </summary>
public class qmoServiceManager : Component
{
    /// <summary>Logged when adverts are asked for and there is no advert controller.</summary>
    public const string NoAdsControllerLine = "There is no AdsController object in the scene, please read the Tutorial file for more information";

    /// <summary>Logged when a rewarded video is asked for and there is no "VexaAds" object.</summary>
    public const string NoVexaAdsLine = "There is no VexaAds object in the scene, please read the Tutorial file for more information";

    /// <summary>Logged when an invite is asked for and there is no "Facebook" object.</summary>
    public const string NoFacebookLine = "There is no Facebook object in the scene, please read the Tutorial file for more information";

    /// <summary>The live bridge.</summary>
    public static qmoServiceManager? Instance { get; private set; }

    /// <summary>The object named "AdsController", as found at start.</summary>
    public SceneObject? _AdsController;

    /// <summary>The object named "VexaAds", as found at start.</summary>
    public SceneObject? _VexaAds;

    /// <summary>The object named "Facebook", as found at start.</summary>
    public SceneObject? _Facebook;

    /// <summary>How often adverts were asked for.</summary>
    public int showAdsRequests;

    /// <summary>How often hiding adverts was asked for.</summary>
    public int hideAdsRequests;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        KeepAcrossLoads.IfRoot(GameObject);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        _AdsController = SceneObject.Find("AdsController");
        _VexaAds = SceneObject.Find("VexaAds");
        _Facebook = SceneObject.Find("Facebook");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Asks the advert controller to show adverts.</summary>
    public void ShowAds()
    {
        showAdsRequests++;
        Send(_AdsController, "ShowAds", NoAdsControllerLine);
    }

    /// <summary>Asks the advert controller to hide adverts.</summary>
    public void HideAds()
    {
        hideAdsRequests++;
        Send(_AdsController, "HideAds", NoAdsControllerLine);
    }

    /// <summary>Asks the "VexaAds" object for a rewarded video.</summary>
    public void ShowRewardAds() => Send(_VexaAds, "ShowRewardVideo", NoVexaAdsLine);

    /// <summary>Asks the "Facebook" object to invite friends.</summary>
    public void InviteFriend() => Send(_Facebook, "InviteFriends", NoFacebookLine);

    private static void Send(SceneObject? target, string message, string missingLine)
    {
        // An object found at start but removed since (by a scene change) counts as missing.
        if (target == null || target.IsDestroyed)
        {
            Log.Info(missingLine);
            return;
        }

        target.SendMessage(message);
    }
}
