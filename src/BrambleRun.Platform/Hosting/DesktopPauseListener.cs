namespace BrambleRun.Platform.Hosting;

/// <summary>An engine system told when the window host pauses for lost focus and resumes (audio stops and restarts).</summary>
public interface IDesktopPauseListener
{
    /// <summary>The window lost focus (true) or got it back (false).</summary>
    void HostPaused(bool paused);
}
