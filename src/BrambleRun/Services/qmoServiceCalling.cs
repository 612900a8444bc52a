namespace BrambleRun.Services;

/// <summary>Button operations that forward to the service bridge.</summary>
public class qmoServiceCalling : Component
{
    /// <summary>Asks the bridge for a social invite.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Buttons in scene files call it by name on this component.")]
    public void FaceBookInvite() => qmoServiceManager.Instance?.InviteFriend();

    /// <summary>Asks the bridge for a rewarded video.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Buttons in scene files call it by name on this component.")]
    public void WatchVideoAds() => qmoServiceManager.Instance?.ShowRewardAds();
}
