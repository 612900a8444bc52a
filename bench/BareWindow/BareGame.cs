using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A window of the game's size and frame rate that clears and presents, timed the way the game times itself: first
/// frame from process start to the end of the first draw, frame cost from the start of an update to the end of its
/// draw (present and the wait for the next frame left out). With sprites it also draws that many 16x16 quads of one
/// texture each frame, the way the game draws its world: straight into the window at four times their size, or into
/// a 320x180 picture that is then scaled into the window. Those are floors of what drawing costs on the machine's GL
/// driver, apart from anything the game does. With fill it paints the window with one opaque quad instead of clearing
/// it, as the game's frames do: the floor of a frame that shows anything at all.
/// </summary>
internal sealed class BareGame : Game
{
    private const int PictureWidth = 320;
    private const int PictureHeight = 180;
    private const int Scale = 4;
    private const int Tile = 16;

    private readonly int frameLimit;
    private readonly int sprites;
    private readonly bool throughPicture;
    private readonly bool fill;
    private readonly double[] costs;
    private SpriteBatch? batch;
    private Texture2D? texture;
    private RenderTarget2D? picture;
    private long frameStart;
    private int frames;

    public BareGame(int frameLimit, int sprites, bool throughPicture, bool fill)
    {
        this.frameLimit = frameLimit;
        this.sprites = sprites;
        this.throughPicture = throughPicture;
        this.fill = fill;
        costs = new double[frameLimit];
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = PictureWidth * Scale,
            PreferredBackBufferHeight = PictureHeight * Scale,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    public double? FirstFrameMs { get; private set; }

    /// <summary>Median frame cost after the first 30 frames.</summary>
    public double MedianFrameMs
    {
        get
        {
            var warm = costs.AsSpan(Math.Min(30, frames / 2), frames - Math.Min(30, frames / 2)).ToArray();
            Array.Sort(warm);
            return warm.Length == 0 ? 0 : warm[warm.Length / 2];
        }
    }

    protected override void LoadContent()
    {
        if (sprites > 0 || throughPicture || fill)
        {
            batch = new SpriteBatch(GraphicsDevice);

            // An atlas-sized page, as the game's sprites come from, with a checked tile in its corner.
            texture = new Texture2D(GraphicsDevice, 2048, 2048);
            var pixels = new Color[Tile * Tile];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = ((i % Tile) + (i / Tile)) % 2 == 0 ? Color.Orange : Color.Transparent;
            }

            texture.SetData(0, new Rectangle(0, 0, Tile, Tile), pixels, 0, pixels.Length);
            picture = throughPicture ? new RenderTarget2D(GraphicsDevice, PictureWidth, PictureHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents) : null;
        }

        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        batch?.Dispose();
        texture?.Dispose();
        picture?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (picture != null)
        {
            GraphicsDevice.SetRenderTarget(picture);
            GraphicsDevice.Clear(Color.CornflowerBlue);
            DrawSprites(Matrix.Identity);
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(Color.Black);
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(picture, new Rectangle(0, 0, PictureWidth * Scale, PictureHeight * Scale), Color.White);
            batch.End();
        }
        else if (fill)
        {
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(texture!, new Rectangle(0, 0, PictureWidth * Scale, PictureHeight * Scale), new Rectangle(0, 0, 1, 1), Color.White);
            batch.End();
            DrawSprites(Matrix.CreateScale(Scale, Scale, 1f));
        }
        else
        {
            GraphicsDevice.Clear(sprites > 0 ? Color.CornflowerBlue : Color.Black);
            DrawSprites(Matrix.CreateScale(Scale, Scale, 1f));
        }

        if (frames < frameLimit)
        {
            costs[frames++] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        }

        FirstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        base.Draw(gameTime);
        if (frames >= frameLimit)
        {
            Exit();
        }
    }

    // Rows of tiles across the picture, moving a pixel a frame as a scrolling level does.
    private void DrawSprites(Matrix place)
    {
        if (sprites == 0)
        {
            return;
        }

        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone, null, place);
        var columns = (PictureWidth / Tile) + 1;
        var shift = frames % Tile;
        for (var i = 0; i < sprites; i++)
        {
            var x = ((i % columns) * Tile) - shift;
            var y = ((i / columns) * Tile) % PictureHeight;
            batch.Draw(texture!, new Vector2(x, y), new Rectangle(0, 0, Tile, Tile), Color.White);
        }

        batch.End();
    }
}
