namespace BrambleRun.Platform.Hosting;

/// <summary>
/// A band at the top of the window that tells the player, once, what happened to their saved progress (it was
/// damaged and restored, cannot be written, or another copy of the game owns it). Each notice stays a few seconds.
/// </summary>
internal sealed class DesktopNoticeOverlay
{
    private const float TextSize = 14f;
    private const double ShownSeconds = 8;
    private string? text;
    private double shownUntil;

    /// <summary>Picks up the next notice when none is showing; <paramref name="now"/> is unscaled seconds.</summary>
    public void Update(HostSession session, double now)
    {
        if (text != null && now < shownUntil)
        {
            return;
        }

        text = session.TakeNotice();
        shownUntil = now + ShownSeconds;
    }

    public void Draw(ScreenPainter painter)
    {
        if (text == null)
        {
            return;
        }

        var size = painter.MeasureText(null, text, TextSize);
        var height = (int)size.Y + 12;
        painter.FillRectangle(new Rectangle(0, 0, painter.ScreenSize.X, height), new Color(20, 20, 40, 220));
        painter.DrawText(null, text, TextSize, new Vector2(MathF.Max(8, (painter.ScreenSize.X - size.X) / 2), 6), Color.White);
    }
}
