using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Draws the world as a 320x180 picture: every enabled world drawable of the render set, sorted by sorting layer,
/// order and texture, with point sampling, then (when shown) the components' guides and the debug view of a system
/// that offers one. A frame whose quads all land on whole picture pixels is drawn straight into the window at the
/// layout's whole scale, clipped to the picture's place, which gives the same pixels as the picture scaled up
/// without drawing into a texture first (on a software GL driver that round trip makes the frame wait for the picture
/// to be finished before it can be scaled); any other frame goes through the picture, <see cref="Picture"/>.
/// Either way the window outside the picture's place is black and the world is in place when <see cref="Draw"/>
/// returns.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Set to 1, every frame goes through the picture (to compare the two ways a frame can take).</summary>
    public const string PictureOnlyVariable = "BRAMBLE_WORLD_PICTURE";

    /// <summary>
    /// Set to 1, the window is cleared to magenta before each frame drawn straight, as a swap may leave it holding
    /// anything: a pixel the frame does not paint shows.
    /// </summary>
    public const string SoilWindowVariable = "BRAMBLE_SOIL_WINDOW";

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly WorldPainter painter;
    private readonly GuidePainter guides;
    private readonly DrawQueue queue = new();
    private readonly WorldQuads quads = new();
    private readonly SortingLayers layers;
    private readonly Action<string> warn;
    private readonly Action<Component> drawGuides;
    private readonly bool pictureOnly = Environment.GetEnvironmentVariable(PictureOnlyVariable) == "1";
    private readonly bool soilWindow = Environment.GetEnvironmentVariable(SoilWindowVariable) == "1";
    private readonly RenderTarget2D target;
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "world, clipped" };
    private long straightFrames;
    private long pictureFrames;

    public WorldRenderer(GraphicsDevice device, TextureCache textures, SortingLayers layers, Action<string> warn)
    {
        this.device = device;
        this.textures = textures;
        this.layers = layers;
        this.warn = warn;
        batch = new SpriteBatch(device);
        painter = new WorldPainter(quads, textures);
        guides = new GuidePainter(painter);
        drawGuides = c => c.OnDrawGuides(guides);

        // Made and drawn into once now, not when a frame first needs it: the device makes and keeps what drawing into
        // a target takes (its framebuffer, among others) the first time, and that frame would allocate in mid-play.
        target = new RenderTarget2D(device, Screen.WorldPixels.X, Screen.WorldPixels.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        device.Clear(Color.Black);
        var plain = textures.Plain;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(plain.Texture, Vector2.Zero, plain.Bounds, Color.Black);
        batch.End();

        device.SetRenderTarget(null);
    }

    /// <summary>The picture the screen pass still has to scale into its place, or null when the world is in the window already.</summary>
    public RenderTarget2D? Picture { get; private set; }

    /// <summary>
    /// Set for a frame whose pixels are read back (a screenshot): the window is cleared before it is painted. On a
    /// software GL driver a frame painted over an uncleared window now and then reads back all black, though it shows.
    /// </summary>
    public bool ClearForReadBack { get; set; }

    /// <summary>Draw calls the last world picture's quads took.</summary>
    public long LastBatches { get; private set; }

    /// <summary>World draws sent to the batch last frame.</summary>
    public int LastDrawables { get; private set; }

    /// <summary>Frames drawn straight into the window, and frames drawn through the picture.</summary>
    public (long Straight, long ThroughPicture) Frames => (straightFrames, pictureFrames);

    /// <summary>Draws the frame's world into the window (the back buffer) at the window's current layout.</summary>
    public void Draw(Engine engine, bool showGuides) => Draw(engine, showGuides, Screen.Layout);

    /// <summary>
    /// The batch drawing in window pixels that the world and then the screen's drawing go through. After
    /// <see cref="Draw"/> it can still be open with the world in it (<see cref="BatchLeftOpen"/>): the screen's drawing
    /// continues it, or <see cref="EndBatch"/> ends it.
    /// </summary>
    public SpriteBatch ScreenBatch => batch;

    /// <summary>Whether the last <see cref="Draw"/> left <see cref="ScreenBatch"/> open, begun as <see cref="BeginScreenBatch"/> does.</summary>
    public bool BatchLeftOpen { get; private set; }

    /// <summary>Begins <see cref="ScreenBatch"/> for drawing in window pixels.</summary>
    public void BeginScreenBatch() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);

    /// <summary>Ends what the last <see cref="Draw"/> left open in <see cref="ScreenBatch"/>, if anything.</summary>
    public void EndBatch()
    {
        if (BatchLeftOpen)
        {
            BatchLeftOpen = false;
            batch.End();
        }
    }

    /// <summary>Draws the frame's world into the window (the back buffer) at <paramref name="layout"/>'s place.</summary>
    public void Draw(Engine engine, bool showGuides, ViewLayout layout)
    {
        EndBatch();
        var camera = Camera2D.main;
        quads.Clear();
        LastDrawables = 0;
        if (camera != null)
        {
            Record(engine, camera, showGuides);
        }

        var background = camera?.backgroundColor ?? Color.Black;

        // A picture shrunk into a small window is not a whole scale: only the picture can be scaled down.
        var wholeScale = layout.Area.Width == layout.World.X * layout.Scale && layout.Area.Height == layout.World.Y * layout.Scale;
        if (quads.OnWholePixels && wholeScale && !pictureOnly)
        {
            straightFrames++;
            DrawStraight(layout, camera != null, background);
        }
        else
        {
            pictureFrames++;
            DrawThroughPicture(background);
        }

        // The quads go out a draw call per run of one texture, whether or not the screen's drawing follows in the batch.
        LastBatches = quads.TextureRuns;
    }

    private void DrawStraight(ViewLayout layout, bool hasCamera, Color background)
    {
        Picture = null;
        var area = layout.Area;
        var window = new Rectangle(0, 0, layout.Window.X, layout.Window.Y);
        if (soilWindow)
        {
            device.Clear(Color.Magenta);
        }
        else if (ClearForReadBack)
        {
            device.Clear(Color.Black);
        }

        // The window is painted over by opaque quads rather than cleared: the frame covers every pixel anyway, and on
        // a software GL driver a clear costs more than all the rest of the frame's drawing. The world's backdrop is
        // opaque because the picture, the other way a frame goes, shows only its colour over black.
        var plain = textures.Plain;
        var bars = area != window;
        if (hasCamera && bars)
        {
            // Clipped to the picture's place; the bars come in the screen's batch, which is unclipped.
            device.ScissorRectangle = area;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, clipped);
            batch.Draw(plain.Texture, area, plain.Bounds, new Color(background, 255));
            quads.SendToWindow(batch, layout.Scale, new Vector2(area.X, area.Y));
            batch.End();
        }

        BeginScreenBatch();
        BatchLeftOpen = true;
        if (!hasCamera)
        {
            batch.Draw(plain.Texture, window, plain.Bounds, Color.Black);
        }
        else if (bars)
        {
            PaintBars(plain, area, window);
        }
        else
        {
            // Filling the window, the world needs no clipping and the screen's drawing follows in the same batch.
            batch.Draw(plain.Texture, window, plain.Bounds, new Color(background, 255));
            quads.SendToWindow(batch, layout.Scale, new Vector2(area.X, area.Y));
        }
    }

    // Black over the window outside the picture's place: above and below it, then to its left and right.
    private void PaintBars(TextureRegion plain, Rectangle area, Rectangle window)
    {
        Span<Rectangle> strips =
        [
            new(0, 0, window.Width, area.Top),
            new(0, area.Bottom, window.Width, window.Height - area.Bottom),
            new(0, area.Top, area.Left, area.Height),
            new(area.Right, area.Top, window.Width - area.Right, area.Height),
        ];
        foreach (var strip in strips)
        {
            if (strip.Width > 0 && strip.Height > 0)
            {
                batch.Draw(plain.Texture, strip, plain.Bounds, Color.Black);
            }
        }
    }

    private void DrawThroughPicture(Color background)
    {
        device.SetRenderTarget(target);
        device.Clear(background);
        if (quads.Count > 0)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            quads.SendToPicture(batch);
            batch.End();
        }

        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        Picture = target;
    }

    private void Record(Engine engine, Camera2D camera, bool showGuides)
    {
        painter.SetCamera(camera.Transform.Position + camera.shakeOffset, camera.orthographicSize, Screen.WorldPixels);
        painter.GameTime = engine.Time.GameTime;
        queue.Clear();

        // Sprites far outside the view are left out before sorting; the margin of half a view on each side keeps
        // shake and any picture shape wider than the camera's well inside what is still drawn.
        var view = camera.ViewRect;
        var margin = view.Size * 0.5f;
        var kept = new WorldRect(view.Min - margin, view.Max + margin);
        var drawables = RenderSet.Of(engine).Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is SpriteRenderer sprite && sprite.TryGetBounds(out var bounds) && !bounds.Overlaps(kept))
            {
                continue;
            }

            if (drawables[i] is IWorldDrawable drawable && drawables[i].IsActiveAndEnabled)
            {
                queue.Add(new DrawItem(layers.IndexOf(drawable.SortingLayerName, warn), drawable.SortingOrderValue, textures.IdOf(drawable.TexturePath), i, drawable));
            }
        }

        queue.Sort();
        LastDrawables = queue.Count;
        for (var i = 0; i < queue.Count; i++)
        {
            queue[i].Drawable.Draw(painter);
        }

        if (showGuides)
        {
            DrawGuides(engine);
        }
    }

    private void DrawGuides(Engine engine)
    {
        var scenes = engine.ActiveScene.Roots;
        for (var i = 0; i < scenes.Count; i++)
        {
            DrawGuides(engine, scenes[i]);
        }

        var kept = engine.KeptObjects.Roots;
        for (var i = 0; i < kept.Count; i++)
        {
            DrawGuides(engine, kept[i]);
        }

        engine.GetSystem<IDebugDrawSource>()?.DrawDebug(guides);
    }

    private void DrawGuides(Engine engine, SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            engine.Lifecycle.Guard(components[i], nameof(Component.OnDrawGuides), drawGuides);
        }

        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawGuides(engine, children[i]);
        }
    }

    public void Dispose()
    {
        target.Dispose();
        clipped.Dispose();
        batch.Dispose();
    }
}
