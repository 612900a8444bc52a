namespace BrambleRun.Platform;

/// <summary>The running game as a whole, for game code.</summary>
public static class Application
{
    /// <summary>Closes the game at the end of this frame; progress is written first, as at every frame's end.</summary>
    public static void Quit() => Engine.Active.Quit();
}
