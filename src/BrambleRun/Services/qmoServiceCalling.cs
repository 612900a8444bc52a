namespace BrambleRun.Services;

/// <summary>Button operations that forward to the service bridge.</summary>
public class qmoServiceCalling : Component
{
    /// <summary>Asks the bridge for a social invite.</summary>
    public void FaceBookInvite() => qmoServiceManager.Instance?.InviteFriend();

    /// <summary>Asks the bridge for a rewarded video.</summary>
    public void WatchVideoAds() => qmoServiceManager.Instance?.ShowRewardAds();
}
