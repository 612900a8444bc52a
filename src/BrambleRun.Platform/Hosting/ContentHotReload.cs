using System.Diagnostics;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Reloads the running scene in place when a level maker saves a map, tileset or template in the content
/// folder. A save that breaks the content leaves the last good scene running and keeps the mistake in
/// <see cref="Error"/> (one line, shown on screen) until a later save mends it.
/// </summary>
/// <remarks>
/// Editors write a file in several steps (truncate, write, rename), so a reload waits until the folder has
/// been quiet for <see cref="QuietSeconds"/>. The watcher's events arrive on a pool thread; the reload itself
/// runs on the game thread between frames.
/// </remarks>
public sealed class ContentHotReload : IDisposable
{
    /// <summary>How long the folder must stay unchanged before the scene reloads.</summary>
    public const double QuietSeconds = 0.3;

    private static readonly string[] WatchedExtensions = [".tmj", ".tsj", ".tj", ".json"];
    private readonly FileSystemWatcher? watcher;
    private readonly IReadOnlyList<Func<Engine, Action<Engine>?>> keepers;
    private long lastChange;
    private int pending;

    /// <summary>Starts watching a content folder.</summary>
    public ContentHotReload(string contentFolder, IReadOnlyList<Func<Engine, Action<Engine>?>> keepers)
    {
        this.keepers = keepers;
        try
        {
            watcher = new FileSystemWatcher(contentFolder)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            watcher.Changed += OnFileEvent;
            watcher.Created += OnFileEvent;
            watcher.Renamed += OnFileEvent;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Without a watcher the game runs as usual; only the convenience is lost.
            watcher?.Dispose();
            watcher = null;
        }
    }

    /// <summary>The content mistake of the last reload, or null when the running scene is the saved one.</summary>
    public string? Error { get; private set; }

    /// <summary>Reloads completed so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>Whether a change is waiting for the folder to go quiet.</summary>
    public bool Pending => Volatile.Read(ref pending) != 0;

    /// <summary>Called between frames: reloads once the folder has been quiet long enough after a change.</summary>
    public bool Poll(Engine engine)
    {
        if (Volatile.Read(ref pending) == 0 || Stopwatch.GetElapsedTime(Interlocked.Read(ref lastChange)).TotalSeconds < QuietSeconds)
        {
            return false;
        }

        Interlocked.Exchange(ref pending, 0);
        return ReloadNow(engine);
    }

    /// <summary>Reads the running scene's files again and replaces the scene with them, keeping it on a mistake.</summary>
    public bool ReloadNow(Engine engine)
    {
        var name = engine.ActiveScene.Name;
        if (engine.IsLoadingScene || engine.Content.FindSceneFile(name) == null)
        {
            return false;
        }

        var forgotten = engine.Content.ForgetTemplates();
        var restores = new List<Action<Engine>>(keepers.Count);
        foreach (var keeper in keepers)
        {
            if (keeper(engine) is { } restore)
            {
                restores.Add(restore);
            }
        }

        try
        {
            engine.LoadSceneNow(name);
        }
        catch (ContentException ex)
        {
            engine.Content.RestoreTemplates(forgotten);
            Error = ex.Message;
            engine.Log.Error($"Content error: {ex.Message} (the last good version of '{name}' keeps running)");
            return false;
        }

        Error = null;
        Reloads++;
        foreach (var restore in restores)
        {
            restore(engine);
        }

        engine.Log.Info($"Reloaded '{name}' after a content change.");
        return true;
    }

    /// <summary>Stops watching.</summary>
    public void Dispose() => watcher?.Dispose();

    private void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        var extension = Path.GetExtension(e.FullPath);
        if (Array.IndexOf(WatchedExtensions, extension.ToLowerInvariant()) < 0)
        {
            return;
        }

        Interlocked.Exchange(ref lastChange, Stopwatch.GetTimestamp());
        Interlocked.Exchange(ref pending, 1);
    }
}
