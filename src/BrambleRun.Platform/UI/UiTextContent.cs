/*
 * Lets UiText measure and draw its text through one set of calls, whether that is a string or a
 * reused character buffer, by picking the matching painter overload without turning the buffer
 * into a string.
 */
using System.Text;

namespace BrambleRun.Platform;

/// <summary>What a text widget draws: its string, or the buffer its counter writes into.</summary>
internal readonly struct UiTextContent
{
    private readonly string? plain;
    /// <summary>
    /// Non-null selects the buffer in each member. It is held by reference, so a later SetText
    /// changes what this value draws.
    /// </summary>
    private readonly StringBuilder? written;

    public UiTextContent(string plain) => this.plain = plain;

    public UiTextContent(StringBuilder written) => this.written = written;

    /// <summary>
    /// Also true for a default value, where both fields are null; UiText checks this before
    /// measuring or drawing.
    /// </summary>
    public bool IsEmpty => written == null ? string.IsNullOrEmpty(plain) : written.Length == 0;

    public Vector2 Measure(IUiPainter painter, FontAsset? font, float size) =>
        written == null ? painter.MeasureText(font, plain!, size) : painter.MeasureText(font, written, size);

    /// <summary>
    /// UiText calls this only at full alpha, since overlapping see-through copies would darken.
    /// </summary>
    public void DrawOutline(IUiPainter painter, FontAsset? font, float size, Vector2 topLeft, Color opaqueColor, int width)
    {
        if (written == null)
        {
            painter.DrawTextOutline(font, plain!, size, topLeft, opaqueColor, width);
        }
        else
        {
            painter.DrawTextOutline(font, written, size, topLeft, opaqueColor, width);
        }
    }

    public void Draw(IUiPainter painter, FontAsset? font, float size, Vector2 topLeft, Color color)
    {
        if (written == null)
        {
            painter.DrawText(font, plain!, size, topLeft, color);
        }
        else
        {
            painter.DrawText(font, written, size, topLeft, color);
        }
    }
}
