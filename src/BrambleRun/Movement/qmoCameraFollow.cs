namespace BrambleRun.Movement;

/// <summary>
/// The follow camera. Only its follow switch exists so far (the level flow turns it off on a death and on at a
/// respawn); the focus area, smoothing and bounds come with the movement work.
/// </summary>
public class qmoCameraFollow : Component
{
    /// <summary>The camera moves only while this is true.</summary>
    public bool isFollowing { get; set; }
}
