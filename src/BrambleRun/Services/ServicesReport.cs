namespace BrambleRun.Services;

/// <summary>The adverts and opened links in the headless report.</summary>
public static class ServicesReport
{
    /// <summary>Adds <c>ads</c> (banner and full-screen showings, whether adverts show now) and <c>links</c>.</summary>
    public static void Contribute(Engine engine, Dictionary<string, object?> report)
    {
        var ads = qmoAdsController.instance;
        report["ads"] = new Dictionary<string, object?>
        {
            ["bannerShows"] = ads?.bannerShows ?? 0,
            ["interstitialShows"] = ads?.interstitialShows ?? 0,
            ["isShowing"] = ads?.isShowing ?? false,
        };
        report["links"] = engine.Links.Opened.ToArray();
    }
}
