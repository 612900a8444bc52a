namespace BrambleRun.Platform.Services;

/// <summary>
/// The desktop advertising SDK: house adverts drawn from the game's own content (content/ads.json). A load takes a
/// fixed number of frames, so headless runs are deterministic; the banner is a strip along the top and the
/// full-screen card gets its close button after a short delay. Both are overlay objects kept across scene loads.
/// </summary>
public sealed class HouseAdvertising : IAdvertising, IEngineSystem
{
    private readonly Engine engine;
    private readonly List<HouseAdHandle> loading = new(4);
    private int requests;
    private int nextAdvert;

    private HouseAdvertising(Engine engine, AdvertisingSettings settings)
    {
        this.engine = engine;
        Settings = settings;
    }

    /// <summary>The deployment settings and house adverts in use.</summary>
    public AdvertisingSettings Settings { get; }

    /// <summary>The house adverts of an engine, installed (and content/ads.json read) on first use.</summary>
    public static HouseAdvertising Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = engine.GetSystem<HouseAdvertising>();
        if (system == null)
        {
            system = new HouseAdvertising(engine, AdvertisingSettings.Load(engine.Content));
            engine.AddSystem(system);
        }

        return system;
    }

    /// <inheritdoc />
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBanner(this, adUnitId, position);

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this, adUnitId);

    /// <inheritdoc />
    public AdRequest BuildRequest() => new(++requests);

    /// <inheritdoc />
    public void LateFrame(Engine engine)
    {
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            var handle = loading[i];
            if (handle.Tick())
            {
                loading.RemoveAt(i);
                handle.FinishLoading();
            }
        }
    }

    /// <summary>Starts a load that completes after the configured frames; without adverts it never completes.</summary>
    internal void BeginLoading(HouseAdHandle handle)
    {
        if (Settings.Adverts.Count == 0)
        {
            return;
        }

        handle.FramesLeft = Settings.LoadFrames;
        if (!loading.Contains(handle))
        {
            loading.Add(handle);
        }
    }

    internal void StopLoading(HouseAdHandle handle) => loading.Remove(handle);

    /// <summary>The next advert in turn.</summary>
    internal HouseAdvert NextAdvert()
    {
        var advert = Settings.Adverts[nextAdvert % Settings.Adverts.Count];
        nextAdvert++;
        return advert;
    }

    /// <summary>Makes an overlay object from a template, kept across scene loads.</summary>
    internal HouseAdView MakeView(Template template, string name)
    {
        var obj = engine.Instantiate(template, null, 0f, null);
        obj.Name = name;
        engine.KeepAcrossLoads(obj);
        return obj.GetComponent<HouseAdView>()!;
    }

    internal static void RemoveView(HouseAdView? view)
    {
        if (view != null && !view.GameObject.IsDestroyed)
        {
            SceneObject.Destroy(view.GameObject);
        }
    }
}

/// <summary>What the banner and the card share: loading over frames.</summary>
public abstract class HouseAdHandle
{
    private protected HouseAdHandle(HouseAdvertising sdk, string adUnitId)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
    }

    /// <summary>The ad unit the handle was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>Whether the handle has been destroyed.</summary>
    public bool IsDestroyed { get; private protected set; }

    internal int FramesLeft { get; set; }

    private protected HouseAdvertising Sdk { get; }

    internal bool Tick() => --FramesLeft <= 0;

    internal abstract void FinishLoading();
}
