using System.Diagnostics;
using System.Globalization;

namespace BrambleRun.Platform.Hosting;

/// <summary>The F3 figures in the window's corner: frames per second, world batches and draws, frame cost.</summary>
internal sealed class DesktopStatsOverlay
{
    private const float TextSize = 16f;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private string text = string.Empty;
    private int framesThisSecond;

    public bool Visible { get; set; }

    public void Draw(ScreenPainter painter, WorldRenderer world, FrameStats stats)
    {
        framesThisSecond++;
        if (!Visible)
        {
            return;
        }

        if (clock.ElapsedMilliseconds >= 1000 || text.Length == 0)
        {
            // The text is rebuilt once a second, not every frame.
            var seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-3);
            text = string.Create(CultureInfo.InvariantCulture, $"{framesThisSecond / seconds:0} fps  {world.LastBatches} batches  {world.LastDrawables} draws  {stats.Frames} frames");
            framesThisSecond = 0;
            clock.Restart();
        }

        var size = painter.MeasureText(null, text, TextSize);
        painter.FillRectangle(new Rectangle(0, 0, (int)size.X + 16, (int)size.Y + 16), new Color(0, 0, 0, 160));
        painter.DrawText(null, text, TextSize, new Vector2(8, 8), Color.Yellow);
    }
}
