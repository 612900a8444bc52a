namespace BrambleRun.GameFlow;

/// <summary>Scene loads shared by the menus and the reset tool.</summary>
internal static class SceneLoads
{
    /// <summary>Starts loading the active scene again by its build index.</summary>
    public static void ReloadActive()
    {
        var index = SceneManager.ActiveSceneIndex;
        if (index >= 0)
        {
            SceneManager.LoadScene(index);
        }
        else
        {
            // A scene outside the build list (opened by name) reloads by its name.
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }
    }
}
