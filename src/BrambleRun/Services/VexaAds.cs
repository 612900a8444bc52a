namespace BrambleRun.Services;

/// <summary>The reward settings of the rewarded video, on the object named "VexaAds"; no operation reads them yet.</summary>
public class VexaAds : Component
{
    /// <summary>Coins a watched video would give.</summary>
    public int coinReward = 50;

    /// <summary>Sound a reward would play.</summary>
    public AudioClip? soundReward;
}
