using System.Text;

namespace BrambleRun.Platform;

/// <summary>
/// Draws a line (or lines) of text in its UI object's rectangle. Sizes are in reference pixels; on screen the
/// size is scaled with the canvas and, with <see cref="pixelSizes"/>, rounded down to a multiple of 8 so the
/// pixel font stays sharp. Positions are rounded to whole pixels.
/// </summary>
public sealed class UiText : Component, IUiWidget
{
    private string shownText = string.Empty;

    // Characters written by SetText(span): counters that change often show them without making a string each time.
    // A copy made again from its spare keeps the buffer; showsWritten goes back to false with the other fields, so
    // it shows its template's text.
    [KeptOnReuse]
    private StringBuilder? written;
    private bool showsWritten;
    private string? writtenText;

    /// <summary>The text shown (characters given to <see cref="SetText"/> are made into a string only when read here).</summary>
    public string text
    {
        get => showsWritten ? writtenText ??= written!.ToString() : shownText;
        set
        {
            shownText = value ?? string.Empty;
            showsWritten = false;
            writtenText = null;
        }
    }

    /// <summary>TrueType font (content path of a .ttf); null uses the host's default font.</summary>
    public FontAsset? font;

    /// <summary>Size in reference pixels.</summary>
    public float fontSize = 16f;

    /// <summary>Colour and opacity.</summary>
    public Color color = Color.White;

    /// <summary>Placement in the rectangle.</summary>
    public UiTextAlignment alignment = UiTextAlignment.UpperLeft;

    /// <summary>Round the on-screen size down to a multiple of 8 pixels (at least 8), where the pixel font is crisp.</summary>
    public bool pixelSizes = true;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color outlineColor = Color.Transparent;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth = 2f;

    /// <summary>Drop shadow colour; transparent for none.</summary>
    public Color shadowColor = Color.Transparent;

    /// <summary>Drop shadow offset in reference pixels (y down).</summary>
    public Vector2 shadowOffset = new(2f, 2f);

    bool IUiWidget.BlocksPointer => false;

    /// <summary>
    /// Shows these characters, copied into a buffer the text keeps and reuses: a counter that changes every frame
    /// allocates nothing once the buffer is long enough.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (showsWritten && written!.Equals(characters))
        {
            return;
        }

        written ??= new StringBuilder(Math.Max(16, characters.Length));
        written.Clear().Append(characters);
        showsWritten = true;
        writtenText = null;
    }

    /// <summary>The on-screen size for a canvas scale.</summary>
    public float ScreenSize(float scale) => ScreenSize(fontSize, pixelSizes, scale);

    /// <summary>The on-screen size of a text of <paramref name="fontSize"/> reference pixels for a canvas scale.</summary>
    public static float ScreenSize(float fontSize, bool pixelSizes, float scale)
    {
        var size = fontSize * scale;
        return pixelSizes ? MathF.Max(8f, MathF.Floor((size + 0.01f) / 8f) * 8f) : MathF.Round(size);
    }

    void IUiWidget.DrawWidget(IUiPainter painter, in UiPlacement placement)
    {
        var content = showsWritten ? new UiTextContent(written!) : new UiTextContent(shownText);
        if (content.IsEmpty)
        {
            return;
        }

        var main = UiColors.Fade(color, placement.Alpha);
        if (main.A == 0)
        {
            return;
        }

        var scale = placement.Scale.Y;
        var size = ScreenSize(scale);
        var measured = content.Measure(painter, font, size);
        var origin = Align(placement.Rect, measured);

        if (shadowColor.A > 0)
        {
            content.Draw(painter, font, size, Round(origin + (shadowOffset * scale)), UiColors.Fade(shadowColor, placement.Alpha));
        }

        if (outlineColor.A > 0 && outlineWidth > 0f)
        {
            var edge = UiColors.Fade(outlineColor, placement.Alpha);
            var w = OutlinePixels(outlineWidth, scale);

            // An opaque outline is the same colour wherever the moved copies overlap, so the painter can draw it in
            // one pass; a see-through one darkens where they overlap, so it is drawn copy by copy. So is one whose
            // copies round to other pixels than the text moved by the width (a corner half-way between two).
            if (edge.A == 255 && MovesEvenly(origin.X, w) && MovesEvenly(origin.Y, w))
            {
                content.DrawOutline(painter, font, size, Round(origin), edge, w);
            }
            else
            {
                DrawOutlineCopies(painter, content, size, origin, edge, w);
            }
        }

        content.Draw(painter, font, size, Round(origin), main);
    }

    /// <summary>The outline's width in screen pixels for a canvas scale.</summary>
    public static int OutlinePixels(float outlineWidth, float scale) => (int)MathF.Max(1f, MathF.Round(outlineWidth * scale));

    private static bool MovesEvenly(float at, int w) => MathF.Round(at + w) == MathF.Round(at) + w && MathF.Round(at - w) == MathF.Round(at) - w;

    private void DrawOutlineCopies(IUiPainter painter, UiTextContent content, float size, Vector2 origin, Color edge, int w)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    content.Draw(painter, font, size, Round(origin + new Vector2(dx * w, dy * w)), edge);
                }
            }
        }
    }

    private Vector2 Align(UiRect rect, Vector2 measured)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - measured.X) / 2f),
            _ => rect.Right - measured.X,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - measured.Y) / 2f),
            _ => rect.Bottom - measured.Y,
        };
        return new Vector2(x, y);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
