using System.Diagnostics;
using System.Text;

namespace BrambleRun.Platform.Hosting;

/// <summary>The F3 figures in the window's corner: frames per second, world batches and draws, frame cost.</summary>
internal sealed class DesktopStatsOverlay
{
    private const float TextSize = 16f;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly StringBuilder text = new(96);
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
            // The text is rewritten once a second, into the same buffer, so showing the figures costs the frames nothing.
            var seconds = Math.Max(clock.Elapsed.TotalSeconds, 1e-3);
            // Appended piece by piece: an interpolated append measured 24 B a call.
            text.Clear().Append((long)Math.Round(framesThisSecond / seconds)).Append(" fps  ")
                .Append(world.LastBatches).Append(" batches  ")
                .Append(world.LastDrawables).Append(" draws  ")
                .Append(stats.Frames).Append(" frames");
            framesThisSecond = 0;
            clock.Restart();
        }

        var size = painter.MeasureText(null, text, TextSize);
        painter.FillRectangle(new Rectangle(0, 0, (int)size.X + 16, (int)size.Y + 16), new Color(0, 0, 0, 160));
        painter.DrawText(null, text, TextSize, new Vector2(8, 8), Color.Yellow);
    }
}
