using Microsoft.Xna.Framework.Graphics;

namespace BrambleRun.Platform;

/// <summary>
/// Draws the world into the 320x180 picture: every enabled world drawable of the render set, sorted by sorting layer,
/// order and texture into one sprite batch with point sampling, then (when shown) the components' guides and the
/// debug view of a system that offers one.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly WorldPainter painter;
    private readonly GuidePainter guides;
    private readonly DrawQueue queue = new();
    private readonly SortingLayers layers;
    private readonly Action<string> warn;
    private readonly Action<Component> drawGuides;

    public WorldRenderer(GraphicsDevice device, TextureCache textures, SortingLayers layers, Action<string> warn)
    {
        this.device = device;
        this.layers = layers;
        this.warn = warn;
        batch = new SpriteBatch(device);
        painter = new WorldPainter(batch, textures);
        guides = new GuidePainter(painter);
        drawGuides = c => c.OnDrawGuides(guides);
        Target = new RenderTarget2D(device, Screen.WorldPixels.X, Screen.WorldPixels.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>The world picture.</summary>
    public RenderTarget2D Target { get; }

    /// <summary>Draw calls the last world picture took.</summary>
    public long LastBatches { get; private set; }

    /// <summary>World draws sent to the batch last frame.</summary>
    public int LastDrawables { get; private set; }

    /// <summary>Draws the frame's world picture.</summary>
    public void Draw(Engine engine, bool showGuides)
    {
        device.SetRenderTarget(Target);
        var camera = Camera2D.main;
        device.Clear(camera?.backgroundColor ?? Color.Black);
        if (camera == null)
        {
            LastBatches = 0;
            LastDrawables = 0;
            return;
        }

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
                queue.Add(new DrawItem(layers.IndexOf(drawable.SortingLayerName, warn), drawable.SortingOrderValue, painter.Textures.IdOf(drawable.TexturePath), i, drawable));
            }
        }

        queue.Sort();
        LastDrawables = queue.Count;
        var before = device.Metrics.DrawCount;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < queue.Count; i++)
        {
            queue[i].Drawable.Draw(painter);
        }

        if (showGuides)
        {
            DrawGuides(engine);
        }

        batch.End();
        LastBatches = device.Metrics.DrawCount - before;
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
        Target.Dispose();
        batch.Dispose();
    }
}
