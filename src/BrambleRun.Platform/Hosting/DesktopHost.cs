using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using BrambleRun.Platform.Input;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// The game in a window (MonoGame DesktopGL). The game advances in fixed frames of 1/60 s in the same order as the
/// headless host (input, frame, world picture, GUI pass, user interface, end of frame), so a replay recorded here
/// plays back the same headless. The world is drawn pixel-perfect into 320x180 and scaled by a whole factor with
/// black bars; the GUI pass and the user interface draw at the window's resolution.
/// </summary>
/// <remarks>
/// Keys of the host: F11 or Alt+Enter fullscreen, F1 guides and the physics view, F3 frame figures, F12 screenshot
/// into the pictures folder. Losing focus pauses a played session (time, input and audio) until focus returns;
/// runs driven by the command line (frames, seconds, an event, a replay or a screenshot) never pause.
/// </remarks>
public sealed class DesktopHost : Game
{
    private readonly HostOptions options;
    private readonly HostSession session;
    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopWindowSettings settings;
    private readonly DeviceKeyFeeder keyFeeder = new();
    private readonly DevicePointerFeeder pointerFeeder = new();
    private readonly List<Component> uiLayers = new(16);
    private readonly bool interactive;
    private readonly Task firstScene;
    private readonly Task<FontCache> fontsReadAhead;
    private readonly Task<Dictionary<string, Task<DecodedImage>>> imagesReadAhead;
    private Action<Component>? drawUi;
    private TextureCache? textures;
    private FontCache? fonts;
    private WorldRenderer? world;
    private ScreenPainter? screen;
    private ReplayRecorder? recorder;
    private DesktopStatsOverlay? statsOverlay;
    private readonly DesktopNoticeOverlay noticeOverlay = new();
    private readonly SceneTextWarmUp textWarmUp = new();

    // About a millisecond of rasterising a frame on this machine's software GL.
    private const int GlyphsWarmedPerFrame = 32;
    private ContentHotReload? hotReload;
    private string? shownError;
    private string shownErrorText = string.Empty;
    private Microsoft.Xna.Framework.Input.KeyboardState lastHostKeys;
    private DesktopWindowSizer? sizer;
    private Point defaultSize;
    private bool rememberingSize;
    private bool frameOpen;
    private bool exiting;
    private bool paused;
    private bool showGuides;
    private bool screenshotRequested;
    private int frames;
    private long maxWorldBatches;
    private long drawBytes;
    private int drawFrames;
    private bool collectionsHeld = true;

    // A second's frames: a run that draws nothing that long (a paused or minimised start) collects as usual.
    private const int FramesHeldWithoutDraw = 60;

    /// <summary>Builds the engine from the options; the window opens with <see cref="Game.Run()"/>.</summary>
    public DesktopHost(HostOptions options)
        : this(options, StartSession(options))
    {
    }

    // The session is made on a worker while the base constructor starts the window's platform layer (SDL): both
    // take tens of milliseconds and neither needs the other. The same worker goes on to load the first scene.
    private DesktopHost(HostOptions options, (Task<HostSession> Session, Task FirstScene) start)
    {
        StartupTrace.Mark("platform layer");
        this.options = options;
        interactive = IsPlayerRun(options);

        // A content or start-up error surfaces here as itself.
        session = start.Session.GetAwaiter().GetResult();
        firstScene = start.FirstScene;
        StartupTrace.Mark("session made");
        settings = DesktopWindowSettings.From(Engine.Content.Settings);
        var size = options.WindowSize ?? new Point(settings.Width, settings.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        defaultSize = size;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = GameVersion.Display(settings.Title);
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => keyFeeder.KeyWentDown(e.Key);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;

        // The default font is read and checked beside the scene's load (reading a file touches nothing the other
        // worker uses).
        fontsReadAhead = FontCache.ReadAhead(Engine.Content, Engine.Log.Error);

        // Images need no device to decode: they start now and decode while the window opens, not after. The music's
        // checks go first: the scene's load on the other worker waits for its music's.
        var content = Engine.Content;
        imagesReadAhead = Task.Factory.StartNew(
            () =>
            {
                OggInfo.CheckAhead(content);
                return TextureCache.StartDecoding(content);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        StartupTrace.Mark("host made");
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine => session.Engine;

    private static (Task<HostSession> Session, Task FirstScene) StartSession(HostOptions options)
    {
        // The command line's files are checked first (the session checks them again): a refused run leaves nothing
        // behind, not even the profile's folder beside a preferences file it will not use.
        StartupChecks.Run(options);
        var playerPrefs = Path.Combine(UserPaths.DataFolder, "prefs.json");
        StartupJitProfile.Start(options.Prefs ?? playerPrefs, options.Scene);
        StartupCollections.Hold();
        // A recorded session must replay with the seed a headless run uses.
        var seed = options.Record != null || options.Replay != null ? 1 : Environment.TickCount;

        // Its own thread at once: the thread pool would still be starting its workers. Once the session is handed to
        // the host, the thread checks the advertising settings and loads the first scene (objects, components, tiles,
        // colliders: nothing of it needs the device) while the window and its device are made. The engine is the
        // worker's alone until Initialize waits for it; the game thread reads only what never changes (the content
        // folder, its project settings, the log) until then.
        var made = new TaskCompletionSource<HostSession>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstScene = Task.Factory.StartNew(
            () =>
            {
                HostSession session;
                try
                {
                    session = new HostSession(options, playerPrefs, seed, static () => new MonoGameAudioBackend(), deferDeploymentCheck: true);
                }
                catch (Exception ex)
                {
                    made.SetException(ex);
                    return;
                }

                made.SetResult(session);
                LoadFirstScene(session, options.Scene);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        return (made.Task, firstScene);
    }

    /// <summary>Frame cost and allocation figures of the whole frame (game and drawing).</summary>
    public FrameStats Stats => session.Stats;

    /// <summary>What the process should exit with once <see cref="Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Draw calls of the last world picture.</summary>
    public long WorldBatches => world?.LastBatches ?? 0;

    /// <summary>Draw calls of the last drawn frame: the world's and the screen's.</summary>
    public long FrameDrawCalls { get; private set; }

    /// <summary>Average bytes allocated on the game thread by drawing a frame, after the warm-up frames.</summary>
    public double DrawBytesPerFrame => drawFrames == 0 ? 0 : (double)drawBytes / drawFrames;

    /// <summary>The run's report, with the window's figures under "window".</summary>
    public JsonObject Report() => session.Report(report => report["window"] = new JsonObject
    {
        ["title"] = Window.Title,
        ["width"] = Screen.width,
        ["height"] = Screen.height,
        ["scale"] = Screen.Layout.Scale,
        ["firstFrameMs"] = FirstFrameMs is { } ms ? Math.Round(ms, 1) : null,
        ["worldBatchesLast"] = WorldBatches,
        ["worldBatchesMax"] = maxWorldBatches,
        ["frameDrawCalls"] = FrameDrawCalls,
        ["worldDrawables"] = world?.LastDrawables ?? 0,
        ["worldFramesStraight"] = world?.Frames.Straight ?? 0,
        ["worldFramesThroughPicture"] = world?.Frames.ThroughPicture ?? 0,
        ["drawBytesPerFrame"] = Math.Round(DrawBytesPerFrame, 1),
        ["textures"] = textures?.Count ?? 0,
        ["atlasPages"] = textures?.PageCount ?? 0,
    });

    /// <summary>Writes the report to a file or, for "-", to standard output.</summary>
    public void WriteReport(string target) => HostSession.WriteReport(Report(), target);

    /// <summary>Whether a player runs the window (not a run driven by the command line: frames, seconds, an event, a replay or a screenshot).</summary>
    public static bool IsPlayerRun(HostOptions options) =>
        !options.Headless && options.Screenshot == null && options.Frames == null && options.Seconds == null && options.Until == null && options.Replay == null;

    /// <summary>
    /// After an unhandled exception out of <see cref="Game.Run()"/>: saves progress, writes the crash report beside
    /// the log and, in a player's run, says so in a native message box. Returns the exit code.
    /// </summary>
    public int Crashed(Exception exception)
    {
        var path = session.WriteCrashReport(exception);
        Console.Error.WriteLine(CrashReport.Line(exception, path));
        if (interactive)
        {
            NativeMessageBox.TryShowError($"{settings.Title} has stopped", CrashReport.Message(exception, path, saved: !Engine.Preferences.IsDirty));
        }

        return CrashReport.ExitCode;
    }

    // A fault on another thread ends the process; the report is written, but no box is shown off the main thread.
    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            var path = session.WriteCrashReport(exception);
            Console.Error.WriteLine(CrashReport.Line(exception, path));
        }
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        StartupTrace.Mark("window and device");
        base.Initialize();
        var log = Engine.Log;
        textures = new TextureCache(GraphicsDevice, Engine.Content, log.Error);

        // Images decode on worker threads from before the window opened and while the scene below loads; the first
        // draw only uploads them.
        textures.Prefetch(imagesReadAhead.GetAwaiter().GetResult());

        // The hand-over: the engine is the game thread's from here. A mistake in the advertising settings or the
        // scene, or a component failing as it wakes, surfaces here as itself.
        StartupTrace.Mark("textures prefetch started");
        firstScene.GetAwaiter().GetResult();
        StartupTrace.Mark("first scene waited for");
        sizer = new DesktopWindowSizer(graphics, defaultSize);
        ApplyPlayerWindowSettings();
        Engine.Settings.Changed += ApplyPlayerWindowSettings;
        UpdateLayout();

        if (options.Record != null)
        {
            recorder = new ReplayRecorder(Engine, options.Record);
        }
    }

    // Level makers see a saved map at once; replays must stay the run they describe. The watcher starts once the
    // first frame is drawn: watching the folder's tree takes a few milliseconds, and a save before the game's first
    // picture is on screen is one nobody made while looking at it.
    private void WatchContent()
    {
        if (options.Record == null && options.Replay == null)
        {
            hotReload = new ContentHotReload(Engine.Content.RootFolder, options.HotReloadKeepers);
        }
    }

    // Nothing in a scene's load reads the window: components read the screen's size only in frames, and the layout
    // is set before the first one.
    private static void LoadFirstScene(HostSession session, string scene)
    {
        session.CheckDeployment();
        session.Engine.LoadSceneNow(scene);
        StartupTrace.Mark("worker: scene loaded");
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        // Exit takes effect only after the loop's current pass; a machine that fell behind would run a frame past
        // the run's limit in it.
        if (exiting)
        {
            return;
        }

        if (frameOpen)
        {
            // The last frame was not drawn (the machine fell behind): finish it the way a headless frame ends.
            Engine.RunGui(NullGuiPainter.Instance);
            CloseFrame();
            if (exiting)
            {
                return;
            }
        }

        var hostKeys = Keyboard.GetState();
        HandleHostKeys(hostKeys);
        lastHostKeys = hostKeys;
        if (paused)
        {
            SuppressDraw();
            return;
        }

        hotReload?.Poll(Engine);
        var replaying = session.Replay is { Finished: false };
        session.Replay?.Feed(Engine.Keyboard, Engine.Gamepad, Engine.Time.UnscaledTime);

        // While a replay plays, the devices stay out of it so the run stays the recorded one.
        if (!replaying)
        {
            pointerFeeder.Feed(Mouse.GetState(), TouchPanel.GetState(), Engine.Pointers);
            var pad = GamePad.GetState(PlayerIndex.One);
            Engine.Gamepad.IsConnected = pad.IsConnected;
            var padBefore = Engine.Gamepad.Held;
            Engine.Gamepad.Set(GamepadMapping.Read(pad));
            if (keyFeeder.Feed(hostKeys, Engine.Keyboard) | (Engine.Gamepad.Held != padBefore))
            {
                Engine.Pointers.LastInputWasPointer = false;
            }
        }

        noticeOverlay.Update(session, Engine.Time.UnscaledTime);
        AllocationTrace.BeginFrame(Engine.ActiveScene.Name, frames >= FrameStats.WarmUpFrames);
        Stats.Begin();
        var opened = AllocationTrace.Enter(nameof(Engine), nameof(Engine.Frame));
        Engine.Frame(HeadlessHost.FrameTime);
        AllocationTrace.Exit(opened);
        frameOpen = true;
        if (world == null)
        {
            // MonoGame waits out the rest of the first frame's time before its next tick: the renderers are made and
            // the world drawn once (its images go onto the atlas) in that wait rather than before the first update and
            // in the first drawn frame. A damaged default font still stops the run before any frame is drawn.
            StartupTrace.Mark("first update");
            MakeRenderers();
            StartupTrace.Mark("renderers");
            world.Draw(Engine, showGuides);
            world.EndBatch();
            GraphicsDevice.SetRenderTarget(null);
            StartupTrace.Mark("world picture warmed");
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(world), nameof(screen), nameof(fonts))]
    private void MakeRenderers()
    {
        var log = Engine.Log;
        // A damaged default font surfaces here as itself, before any frame is drawn.
        fonts = fontsReadAhead.GetAwaiter().GetResult();
        fonts.AttachDevice(GraphicsDevice, textures!.GlyphPage);
        world = new WorldRenderer(GraphicsDevice, textures!, SortingLayers.From(Engine.Content.Settings), log.Warning);
        screen = new ScreenPainter(world, textures!, fonts);
        statsOverlay = new DesktopStatsOverlay { Visible = settings.ShowStats };
        var painter = screen;
        drawUi = c => ((IUiLayer)c).DrawUi(painter);
        UpdateLayout();
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        if (world == null || screen == null || fonts == null)
        {
            return;
        }

        // The platform can size the back buffer on its own (a desktop that does not grant fullscreen gives the
        // window's size back): lay out for the buffer there is, never for the one asked for.
        var buffer = GraphicsDevice.PresentationParameters;
        if (buffer.BackBufferWidth != Screen.width || buffer.BackBufferHeight != Screen.height)
        {
            UpdateLayout();
        }

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();

        // A new scene or window size: its texts' faces are queued to go onto the font atlas.
        textWarmUp.Run(Engine, screen.ScreenSize, fonts);
        var opened = AllocationTrace.Enter(nameof(WorldRenderer), nameof(WorldRenderer.Draw));
        world.ClearForReadBack = ScreenshotDue || screenshotRequested;
        world.Draw(Engine, showGuides, Screen.Layout);
        AllocationTrace.Exit(opened);
        opened = AllocationTrace.Enter(nameof(DesktopHost), nameof(Draw));
        maxWorldBatches = Math.Max(maxWorldBatches, world.LastBatches);
        screen.Begin();
        if (world.Picture is { } picture)
        {
            screen.DrawPicture(picture, Screen.Layout.Area);
        }

        if (frameOpen)
        {
            Engine.RunGui(screen);
        }

        DrawUiLayers();
        statsOverlay?.Draw(screen, world, Stats);
        noticeOverlay.Draw(screen);
        if (hotReload?.Error is { } error)
        {
            DrawContentError(screen, error);
        }
        screen.End();

        // The device counts from the last present: this frame's drawing so far.
        FrameDrawCalls = GraphicsDevice.Metrics.DrawCount;

        // The queued faces go onto the atlas a few glyphs a frame from the second frame on: the first picture
        // waits only for the glyphs it shows.
        if (FirstFrameMs != null)
        {
            fonts.WarmSome(GlyphsWarmedPerFrame);
        }

        AllocationTrace.Exit(opened);
        if (frames >= FrameStats.WarmUpFrames)
        {
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            drawFrames++;
        }

        TakeScreenshots();
        if (FirstFrameMs == null)
        {
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            StartupTrace.Mark("first draw");
            StartupTrace.Print();
            WatchContent();
        }
        if (frameOpen)
        {
            CloseFrame();
        }

        base.Draw(gameTime);
    }

    private void DrawContentError(ScreenPainter painter, string error)
    {
        const float size = 14f;
        if (!ReferenceEquals(error, shownError))
        {
            shownError = error;
            shownErrorText = "Content error: " + error;
        }

        var text = shownErrorText;
        var height = (int)painter.MeasureText(null, text, size).Y + 12;
        var top = painter.ScreenSize.Y - height;
        painter.FillRectangle(new Rectangle(0, top, painter.ScreenSize.X, height), new Color(90, 0, 0, 220));
        painter.DrawText(null, text, size, new Vector2(8, top + 6), Color.White);
    }

    private void CloseFrame()
    {
        var opened = AllocationTrace.Enter(nameof(Engine), nameof(Engine.EndFrame));
        Engine.EndFrame();
        AllocationTrace.Exit(opened);
        Stats.End(steady: !session.InStopFrame);
        AllocationTrace.EndFrame(steady: !session.InStopFrame);
        frameOpen = false;
        frames++;

        // Collections come back once the first frame is drawn, or later on their own when drawing is held back. Not
        // by the count of frames: a slow start catches up a frame or two before its first draw, and the collection
        // that follows the release (about 10 ms) would land in that draw.
        if (collectionsHeld && (FirstFrameMs != null || frames >= FramesHeldWithoutDraw))
        {
            collectionsHeld = false;
            StartupCollections.Release();
        }
        session.LogFile?.Flush();
        if (session.LimitReached(frames))
        {
            exiting = true;
            Exit();
        }
    }

    private void DrawUiLayers()
    {
        uiLayers.Clear();
        var drawables = RenderSet.Of(Engine).Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is IUiLayer layer && drawables[i].IsActiveAndEnabled)
            {
                // Insertion keeps layers of equal order in the order they were enabled.
                var at = uiLayers.Count;
                while (at > 0 && ((IUiLayer)uiLayers[at - 1]).SortOrder > layer.SortOrder)
                {
                    at--;
                }

                uiLayers.Insert(at, drawables[i]);
            }
        }

        for (var i = 0; i < uiLayers.Count; i++)
        {
            Engine.Lifecycle.Guard(uiLayers[i], nameof(IUiLayer.DrawUi), drawUi!);
        }
    }

    // The --screenshot picture is taken in this frame.
    private bool ScreenshotDue => options.Screenshot != null && Engine.Time.UnscaledTime >= options.ScreenshotAt - 1e-4f;

    private void TakeScreenshots()
    {
        if (ScreenshotDue && options.Screenshot is { } shot)
        {
            try
            {
                DesktopScreenshot.Save(GraphicsDevice, shot);
                Engine.Log.Info($"Screenshot saved to {Path.GetFullPath(shot)}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"Screenshot could not be saved to {shot}: {ex.Message}");
                ExitCode = 1;
            }

            options.Screenshot = null;
            exiting = true;
            Exit();
        }

        if (screenshotRequested)
        {
            screenshotRequested = false;
            var path = Path.Combine(UserPaths.PicturesFolder, DesktopScreenshot.TimestampedName(DateTime.Now));
            try
            {
                DesktopScreenshot.Save(GraphicsDevice, path);
                Engine.Log.Info($"Screenshot saved to {path}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"Screenshot could not be saved to {path}: {ex.Message}");
            }
        }
    }

    private void HandleHostKeys(Microsoft.Xna.Framework.Input.KeyboardState keys)
    {
        bool Pressed(Keys key) => keys.IsKeyDown(key) && !lastHostKeys.IsKeyDown(key);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter)))
        {
            ToggleFullScreen();
        }

        if (Pressed(Keys.F1))
        {
            showGuides = !showGuides;
        }

        if (Pressed(Keys.F3) && statsOverlay != null)
        {
            statsOverlay.Visible = !statsOverlay.Visible;
        }

        if (Pressed(Keys.F12))
        {
            screenshotRequested = true;
        }
    }

    // The player's fullscreen and window scale settings, at start and whenever they change; a size given on the
    // command line (a measured window run) wins over both.
    private void ApplyPlayerWindowSettings()
    {
        if (sizer == null || options.WindowSize != null)
        {
            return;
        }

        if (rememberingSize)
        {
            return;
        }

        var player = Engine.Settings;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var windowed = player.WindowSize == Point.Zero ? defaultSize : DesktopWindowSizer.FitDisplay(player.WindowSize, new Point(display.Width, display.Height));
        var changed = sizer.SetScale(player.WindowScale, windowed);
        changed |= sizer.SetFullScreen(player.Fullscreen);
        if (changed)
        {
            UpdateLayout();
        }
    }

    // F11 and Alt+Enter change the setting, so the choice is remembered; the window follows through the setting.
    private void ToggleFullScreen() => Engine.Settings.Fullscreen = !(sizer?.IsFullScreen ?? false);

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (sizer != null && sizer.FollowClientSize(Window.ClientBounds))
        {
            UpdateLayout();
            RememberWindowSize(Window.ClientBounds.Size);
        }
    }

    // A size the player dragged the window to is the window's size from then on (and next time), in place of a scale.
    private void RememberWindowSize(Point size)
    {
        if (options.WindowSize != null)
        {
            return;
        }

        rememberingSize = true;
        Engine.Settings.WindowSize = size;
        Engine.Settings.WindowScale = 0;
        rememberingSize = false;
    }

    private void UpdateLayout()
    {
        var size = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Screen.SetWindowSize(size);
        Engine.Pointers.ScreenSize = size;
        TouchPanel.DisplayWidth = size.X;
        TouchPanel.DisplayHeight = size.Y;
        if (screen != null)
        {
            screen.ScreenSize = size;
            screen.PixelScale = Screen.Layout.Scale;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (!interactive || paused)
        {
            return;
        }

        paused = true;
        keyFeeder.ReleaseAll(Engine.Keyboard);
        Engine.Gamepad.Set(0);
        pointerFeeder.Reset(Engine.Pointers);
        Engine.GetSystem<IDesktopPauseListener>()?.HostPaused(true);
    }

    /// <inheritdoc />
    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (!paused)
        {
            return;
        }

        paused = false;
        Engine.GetSystem<IDesktopPauseListener>()?.HostPaused(false);
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            recorder?.Dispose();
            recorder = null;
            hotReload?.Dispose();
            world?.Dispose();
            fonts?.Dispose();
            if (fonts == null && fontsReadAhead.IsCompletedSuccessfully)
            {
                fontsReadAhead.Result.Dispose();
            }

            textures?.Dispose();

            // A window that failed to open never took the engine over: its worker finishes before the engine goes.
            ((IAsyncResult)firstScene).AsyncWaitHandle.WaitOne();
            session.Dispose();
        }

        base.Dispose(disposing);
    }
}
