/*
 * Stores draw calls in lists in place of drawing. Fills, Texts and Outlines keep the arguments,
 * while Order keeps one sequence across the kinds so that tests can check what lies over what. The
 * StringBuilder overloads for drawing copy the text and forward to the string ones, so both are
 * recorded alike and later writes to the buffer do not alter the record.
 */
namespace BrambleRun.Platform.Tests.UI;

/// <summary>A UI painter that notes what it was asked to draw; text measures one em per character.</summary>
internal sealed class RecordingUiPainter : IUiPainter
{
    public RecordingUiPainter(Point screen) => ScreenSize = screen;

    public Point ScreenSize { get; }

    public List<(Rectangle Area, Color Color)> Fills { get; } = new();

    public List<(string Text, float Size, Vector2 TopLeft, Color Color)> Texts { get; } = new();

    public List<string> Order { get; } = new();

    /// <summary>Texts drawn from a widget's buffer instead of a string.</summary>
    public int BufferTexts { get; private set; }

    public void DrawSprite(Sprite sprite, Rectangle area, Color tint) => Order.Add("sprite:" + sprite.Name);

    public void FillRectangle(Rectangle area, Color color)
    {
        Fills.Add((area, color));
        // The label goes by position only: the first fill is called Continue whatever it belongs
        // to, so this holds only while that button is the first thing filled.
        Order.Add(Fills.Count == 1 ? "fill:Continue" : "fill");
    }

    public void DrawText(FontAsset? font, string text, float size, Vector2 topLeft, Color color)
    {
        Texts.Add((text, size, topLeft, color));
        Order.Add("text:" + text);
    }

    /// <summary>
    /// The font is ignored, so null will do. The buffer overload must keep the same formula, or
    /// equal text would be placed differently.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float size) => new(text.Length * size, size);

    public List<(string Text, Vector2 TopLeft, Color Color, int Width)> Outlines { get; } = new();

    public void DrawTextOutline(FontAsset? font, string text, float size, Vector2 topLeft, Color opaqueColor, int width)
    {
        Outlines.Add((text, topLeft, opaqueColor, width));
        Order.Add("outline:" + text);
    }

    public void DrawTextOutline(FontAsset? font, System.Text.StringBuilder text, float size, Vector2 topLeft, Color opaqueColor, int width) =>
        DrawTextOutline(font, text.ToString(), size, topLeft, opaqueColor, width);

    public void DrawText(FontAsset? font, System.Text.StringBuilder text, float size, Vector2 topLeft, Color color)
    {
        BufferTexts++;
        DrawText(font, text.ToString(), size, topLeft, color);
    }

    public Vector2 MeasureText(FontAsset? font, System.Text.StringBuilder text, float size) => new(text.Length * size, size);
}
