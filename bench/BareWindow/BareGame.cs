using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A window of the game's size and frame rate that clears and presents, timed the way the game times itself: first
/// frame from process start to the end of the first draw, frame cost from the start of an update to the end of its
/// draw (present and the wait for the next frame left out).
/// </summary>
internal sealed class BareGame : Game
{
    private readonly int frameLimit;
    private readonly double[] costs;
    private long frameStart;
    private int frames;

    public BareGame(int frameLimit)
    {
        this.frameLimit = frameLimit;
        costs = new double[frameLimit];
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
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

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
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
}
