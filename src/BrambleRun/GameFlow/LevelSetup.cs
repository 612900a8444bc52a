using BrambleRun.Platform.Content;

namespace BrambleRun.GameFlow;

/// <summary>Checks for the partners every level scene must hold.</summary>
internal static class LevelSetup
{
    /// <summary>The partner, or a content error naming the scene file when the scene lacks it.</summary>
    public static T Require<T>(T? partner, string needer) where T : class =>
        partner ?? throw new ContentException(SceneManager.ActiveScene.File, needer, $"a level scene needs a {typeof(T).Name}");
}
