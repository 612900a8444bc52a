using System.Text;

namespace BrambleRun.Platform;

/// <summary>Drawing of user-interface widgets in screen pixels (y down), at the window's own resolution.</summary>
public interface IUiPainter
{
    /// <summary>Size of the screen in pixels.</summary>
    Point ScreenSize { get; }

    /// <summary>Draws a sprite stretched over a rectangle; a sprite with a border is drawn as nine slices.</summary>
    void DrawSprite(Sprite sprite, Rectangle area, Color tint);

    /// <summary>Fills a rectangle with a colour.</summary>
    void FillRectangle(Rectangle area, Color color);

    /// <summary>Draws text with its top-left corner at a point.</summary>
    void DrawText(FontAsset? font, string text, float size, Vector2 topLeft, Color color);

    /// <summary>Size of text in pixels.</summary>
    Vector2 MeasureText(FontAsset? font, string text, float size);

    /// <summary>Draws the characters of a buffer (a counter's text) with its top-left corner at a point.</summary>
    void DrawText(FontAsset? font, StringBuilder text, float size, Vector2 topLeft, Color color);

    /// <summary>Size of a buffer's characters in pixels.</summary>
    Vector2 MeasureText(FontAsset? font, StringBuilder text, float size);

    /// <summary>
    /// Draws an opaque outline <paramref name="width"/> pixels wide around text whose top-left corner is at a point:
    /// the text's pixels moved by every one of (-w, 0, +w) across and down but (0, 0), in one colour. The text itself
    /// is drawn over it separately.
    /// </summary>
    void DrawTextOutline(FontAsset? font, string text, float size, Vector2 topLeft, Color opaqueColor, int width);

    /// <summary>Draws an opaque outline around a buffer's characters, as the string overload does.</summary>
    void DrawTextOutline(FontAsset? font, StringBuilder text, float size, Vector2 topLeft, Color opaqueColor, int width);
}
