using System.Text.Json;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Services;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform;

/// <summary>A subsystem that takes part in the frame (physics, rendering bookkeeping, audio).</summary>
public interface IEngineSystem
{
    /// <summary>After each fixed step's FixedUpdate calls: step the simulation and deliver trigger events.</summary>
    void FixedStep(Engine engine) { }

    /// <summary>After LateUpdate, before rendering.</summary>
    void LateFrame(Engine engine) { }

    /// <summary>A new scene was built and woken.</summary>
    void SceneLoaded(Engine engine, Scene scene) { }

    /// <summary>The scene is about to be torn down.</summary>
    void SceneUnloading(Engine engine, Scene scene) { }

    /// <summary>The scene's objects are all destroyed.</summary>
    void SceneUnloaded(Engine engine) { }
}

/// <summary>
/// The runtime: owns the clocks, the loaded scene and the objects kept across loads, drives the frame, and
/// reaches content, input, preferences, the log and links. One engine runs at a time; game code reaches it
/// through the static facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="Prefs"/>, ...).
/// </summary>
/// <remarks>
/// Frame order: pending Start calls; fixed steps (FixedUpdate, then the systems' step with trigger events);
/// Start calls for objects made during the steps; Update; timed routines and delayed calls; LateUpdate; the
/// systems' late frame; then the host renders and runs the GUI pass; then destroys queued this frame take effect,
/// a requested scene load completes (one frame after the request, so a loading screen gets drawn), and
/// changed preferences are written.
/// </remarks>
public sealed class Engine : IDisposable
{
    private static Engine? current;
    private readonly List<IEngineSystem> systems = new();
    private readonly Scene keptScene = new("Kept", -1) { IsRunning = true };
    private readonly Dictionary<string, int> eventCounts = new(StringComparer.Ordinal);
    private readonly SpareWarmUp spareWarmUp = new();
    private string? pendingSceneName;
    private int pendingSceneFrame;

    /// <summary>Creates an engine over a content library and makes it the running one.</summary>
    public Engine(ContentLibrary content, PreferencesStore preferences, EngineLog? log = null, SettingsStore? settings = null)
    {
        Content = content;
        Preferences = preferences;
        Settings = settings ?? SettingsStore.InMemory();
        Actions = new InputActions(Keyboard, Gamepad, Settings.Bindings);
        Log = log ?? new EngineLog();
        Log.AttachClock(Time);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Links = new LinkOpener(Log.Info, ReadExtraLinkSchemes(content));
        ActiveScene = new Scene("Empty", -1) { IsRunning = true };
        current = this;
    }

    /// <summary>The running engine.</summary>
    public static Engine Active => current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Whether an engine is running.</summary>
    public static bool HasActive => current != null;

    /// <summary>Clocks and time scale.</summary>
    public TimeState Time { get; } = new();

    /// <summary>The debug log.</summary>
    public EngineLog Log { get; }

    /// <summary>The content folder.</summary>
    public ContentLibrary Content { get; }

    /// <summary>The persistent preferences.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>Keyboard state read by the game.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>Gamepad buttons, fed by the host.</summary>
    public PadState Gamepad { get; } = new();

    /// <summary>The player's actions over the keyboard, the pad and the on-screen buttons.</summary>
    public InputActions Actions { get; }

    /// <summary>The player's settings (volumes, window, touch buttons, forgiving jumps, bindings).</summary>
    public SettingsStore Settings { get; }

    /// <summary>Mouse and touch contacts read by the user interface.</summary>
    public PointerState Pointers { get; } = new();

    /// <summary>Opens web and store links safely.</summary>
    public LinkOpener Links { get; set; }

    /// <summary>The loaded scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene KeptObjects => keptScene;

    /// <summary>When true (the game), a fault inside a component is logged and the frame goes on; tests leave it off so faults surface.</summary>
    public bool CatchComponentErrors { get; set; }

    /// <summary>Number of frames run.</summary>
    public int FrameCount => Time.FrameCount;

    /// <summary>Raised when game code reports a named event ("finish", "dead"); hosts stop runs on them.</summary>
    public event Action<string>? GameEvent;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of routines waiting to resume.</summary>
    public int ActiveRoutineCount => Routines.ActiveCount;

    /// <summary>Set when game code asked to close the game (the home scene's quit button); the host ends the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Template copies built anew by Instantiate.</summary>
    public long CopiesBuilt { get; private set; }

    /// <summary>Template copies made again from destroyed ones by Instantiate.</summary>
    public long CopiesReused { get; private set; }

    /// <summary>Whether a scene load has been requested and not yet carried out.</summary>
    public bool IsLoadingScene => pendingSceneName != null;

    /// <summary>Adds a subsystem to the frame.</summary>
    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Reports a named game event to the host.</summary>
    public void RaiseEvent(string name)
    {
        eventCounts[name] = eventCounts.TryGetValue(name, out var count) ? count + 1 : 1;
        GameEvent?.Invoke(name);
    }

    /// <summary>How often a game event was raised.</summary>
    public int EventCount(string name) => eventCounts.TryGetValue(name, out var count) ? count : 0;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (rendering is the host's, between <see cref="Frame"/> and <see cref="EndFrame"/>).</summary>
    public void Frame(float unscaledDelta)
    {
        current = this;
        Time.BeginFrame(unscaledDelta);
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            steps++;
            Lifecycle.FixedUpdates.Run(Lifecycle, "FixedUpdate");
            for (var i = 0; i < systems.Count; i++)
            {
                var opened = Hosting.AllocationTrace.Enter(systems[i].GetType(), nameof(IEngineSystem.FixedStep));
                systems[i].FixedStep(this);
                Hosting.AllocationTrace.Exit(opened);
            }

            Time.EndFixedStep();
            Lifecycle.RunPendingStarts();
        }

        Time.BeginVariablePart();
        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.Run(Lifecycle, "Update");
        var resuming = Hosting.AllocationTrace.Enter(typeof(RoutineScheduler), nameof(RoutineScheduler.Resume));
        Routines.Resume();
        Hosting.AllocationTrace.Exit(resuming);
        Lifecycle.LateUpdates.Run(Lifecycle, "LateUpdate");
        for (var i = 0; i < systems.Count; i++)
        {
            var opened = Hosting.AllocationTrace.Enter(systems[i].GetType(), nameof(IEngineSystem.LateFrame));
            systems[i].LateFrame(this);
            Hosting.AllocationTrace.Exit(opened);
        }
    }

    /// <summary>The GUI pass: every component's <see cref="Component.OnGui"/>.</summary>
    public void RunGui(IGuiPainter painter) => Lifecycle.Guis.Run(painter, static (c, p) => c.OnGui(p));

    /// <summary>End of frame: destroys, a due scene load, preferences, input edges.</summary>
    public void EndFrame()
    {
        var opened = Hosting.AllocationTrace.Enter(nameof(Lifecycle), nameof(Lifecycle.FlushDestroys));
        Lifecycle.FlushDestroys();
        Hosting.AllocationTrace.Exit(opened);
        if (pendingSceneName != null && Time.FrameCount > pendingSceneFrame)
        {
            var name = pendingSceneName;
            pendingSceneName = null;
            LoadSceneNow(name);
        }

        opened = Hosting.AllocationTrace.Enter(nameof(Preferences), nameof(Preferences.Flush));
        Preferences.Flush();
        Settings.Flush();
        Hosting.AllocationTrace.Exit(opened);
        Keyboard.EndFrame();
        Gamepad.EndFrame();
        Actions.EndFrame();
        Pointers.EndFrame();
    }

    /// <summary>Asks for a scene by name; it replaces the loaded scene at the end of the next frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (Content.FindSceneFile(sceneName) == null)
        {
            Log.Error($"Scene '{sceneName}' is not in the content folder.");
            return;
        }

        pendingSceneName = sceneName;
        pendingSceneFrame = Time.FrameCount;
    }

    /// <summary>Asks for a scene by its index in the build list.</summary>
    public void LoadScene(int buildIndex)
    {
        var list = Content.BuildList;
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            Log.Error($"Scene index {buildIndex} is outside the build list (0..{list.Count - 1}).");
            return;
        }

        LoadScene(list[buildIndex]);
    }

    /// <summary>Replaces the loaded scene at once: tears the old one down, builds the new one and wakes it.</summary>
    public Scene LoadSceneNow(string sceneName)
    {
        current = this;
        var definition = Content.ReadScene(sceneName);
        UnloadActiveScene();
        spareWarmUp.Reset();

        var buildIndex = IndexOf(Content.BuildList, sceneName);
        var scene = new Scene(sceneName, buildIndex) { File = definition.File };
        var context = new InstantiationContext { ExternalIds = definition.ExternalIds };
        var built = SceneBuilder.BuildTree(definition.Root, context);

        // The virtual root's children become the scene's roots; they wake only once every object exists.
        var roots = built.Children.ToArray();
        foreach (var root in roots)
        {
            built.DetachChild(root);
            scene.AddRoot(root);
            root.SetSceneRecursive(scene);
        }

        SceneBuilder.ApplySceneFields(definition, scene, context);
        ActiveScene = scene;
        scene.IsRunning = true;
        SceneObject.ActivateTogether(roots);

        foreach (var system in systems)
        {
            system.SceneLoaded(this, scene);
        }

        spareWarmUp.WarmFrom(scene.Roots, scene.Pool);
        spareWarmUp.WarmFrom(keptScene.Roots, scene.Pool);

        // Every spare may be out at once, and shots and drops come and go as roots too.
        scene.ReserveRoots(spareWarmUp.Made + 256);
        return scene;
    }

    /// <summary>Makes a copy of a template in the loaded scene; the copy wakes inside this call.</summary>
    internal SceneObject Instantiate(Template template, Vector2? position, float rotation, SceneObject? parent)
    {
        var root = template.Root ?? throw new InvalidOperationException($"Template '{template.Path}' is still being read.");
        var opened = Hosting.AllocationTrace.Enter(template, "Instantiate");
        var pool = (parent?.scene ?? ActiveScene).Pool;
        var obj = pool.Take(template.Id);
        if (obj != null)
        {
            CopiesReused++;
        }
        else
        {
            var building = Hosting.AllocationTrace.Enter(template, template.Reusable ? "Instantiate, built anew (no spare)" : "Instantiate, built anew (never reused)");
            obj = SceneBuilder.BuildTree(root, new InstantiationContext());
            obj.TemplateId = template.Id;
            CopiesBuilt++;
            if (template.Reusable)
            {
                obj.pristine = PristineCopy.Record(obj, template.Id);
                template.Reusable = obj.pristine != null;
            }

            spareWarmUp.WarmFrom(template, obj, pool);

            Hosting.AllocationTrace.Exit(building);
        }

        if (position.HasValue)
        {
            obj.Transform.LocalPosition = position.Value;
            obj.Transform.LocalRotation = rotation;
        }

        if (parent != null && parent.scene != null)
        {
            parent.AttachChild(obj);
            obj.SetSceneRecursive(parent.scene);
            if (position.HasValue)
            {
                // Placement was given in world space.
                obj.Transform.Position = position.Value;
                obj.Transform.Rotation = rotation;
            }

            obj.RefreshActiveState();
        }
        else
        {
            ActiveScene.Add(obj);
        }

        Hosting.AllocationTrace.Exit(opened);
        return obj;
    }

    internal void KeepAcrossLoads(SceneObject root)
    {
        if (root.persistent)
        {
            return;
        }

        root.scene?.RemoveRoot(root);
        root.persistent = true;
        keptScene.AddRoot(root);
        root.SetSceneRecursive(keptScene);
    }

    internal void ForgetKept(SceneObject root)
    {
        root.persistent = false;
        keptScene.RemoveRoot(root);
    }

    /// <summary>First active object with the name (the loaded scene first, then kept objects).</summary>
    public SceneObject? FindObject(string name)
    {
        return Find(ActiveScene.Roots, name) ?? Find(keptScene.Roots, name);

        static SceneObject? Find(IReadOnlyList<SceneObject> list, string name)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var obj = list[i];
                if (!obj.ActiveInHierarchy)
                {
                    continue;
                }

                if (obj.Name == name)
                {
                    return obj;
                }

                var found = Find(obj.children, name);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>First component of a type (interfaces included) in the loaded scene, then kept objects.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        FindFirstIn<T>(ActiveScene.Roots, includeInactive) ?? FindFirstIn<T>(keptScene.Roots, includeInactive);

    /// <summary>Every component of a type in the loaded scene, then kept objects.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectIn(ActiveScene.Roots, results, includeInactive);
        CollectIn(keptScene.Roots, results, includeInactive);
        return results.ToArray();
    }

    private static T? FindFirstIn<T>(IReadOnlyList<SceneObject> roots, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectIn<T>(IReadOnlyList<SceneObject> roots, List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Tears down the loaded scene, flushes preferences and stops being the running engine.</summary>
    public void Dispose()
    {
        // Tear-down runs components' OnDisable and OnDestroy, which reach the engine statically: make this
        // engine the running one for the duration, then hand back to whichever engine ran before.
        var previous = current;
        current = this;
        UnloadActiveScene();
        keptScene.Pool.Close();
        foreach (var root in keptScene.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        Routines.Clear();
        Preferences.Flush();
        Settings.Flush();
        foreach (var system in systems)
        {
            (system as IDisposable)?.Dispose();
        }

        current = previous == this ? null : previous;
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        foreach (var system in systems)
        {
            system.SceneUnloading(this, old);
        }

        // After the systems know: the physics world then drops the spares' bodies with the level's, all at once.
        old.Pool.Close();

        old.TearingDown = true;
        foreach (var root in old.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        Lifecycle.FlushDestroys();
        old.ClearRoots();
        foreach (var system in systems)
        {
            system.SceneUnloaded(this);
        }

        Lifecycle.ForgetDelayedDestroysOf(old);
        old.IsRunning = false;
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static List<string>? ReadExtraLinkSchemes(ContentLibrary content)
    {
        if (!content.Settings.Sections.TryGetValue("links", out var links) || !links.TryGetProperty("extraSchemes", out var schemes))
        {
            return null;
        }

        if (schemes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException("project.json", "links.extraSchemes", "must be a list of link schemes, like [\"mailto\"]");
        }

        var list = new List<string>();
        foreach (var item in schemes.EnumerateArray())
        {
            list.Add(item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } scheme
                ? scheme
                : throw new ContentException("project.json", "links.extraSchemes", "a link scheme is a non-empty string"));
        }

        return list;
    }
}
