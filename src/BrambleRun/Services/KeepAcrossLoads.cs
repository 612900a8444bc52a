namespace BrambleRun.Services;

/// <summary>Keeping a run-long object (the bridge, the advert controller, the character holder) across scene loads.</summary>
public static class KeepAcrossLoads
{
    /// <summary>
    /// Keeps the object when it is a root of its scene. One placed inside a level's own tree stays with that level:
    /// keeping it would keep the whole level alive behind the next one.
    /// </summary>
    public static void IfRoot(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Parent == null)
        {
            obj.DontDestroyOnLoad();
        }
    }
}
