namespace BrambleRun.Platform.Tests.UI;

public sealed class UiLayoutTests : IDisposable
{
    private readonly FixtureHost run = new("Ui");

    public void Dispose() => run.Dispose();

    public static TheoryData<string, int, int, UiRect> Layouts => new()
    {
        // Pinned to the bottom-right corner, 10 px in.
        { "Canvas/Hud/Corner", 1280, 720, new UiRect(1170, 660, 100, 50) },
        { "Canvas/Hud/Corner", 2560, 1440, new UiRect(2340, 1320, 200, 100) },

        // A wider window shows the picture with bars at its sides: the corner stays in the picture's corner, not in a bar.
        { "Canvas/Hud/Corner", 1920, 720, new UiRect(1490, 660, 100, 50) },

        // A window that is no whole multiple of the picture lays out on the picture at its whole scale
        // (900x600 shows 640x360 at (130, 120)): the reference pixels shrink to a half, not to 0.7.
        { "Canvas/Hud/Corner", 900, 600, new UiRect(130 + 585, 120 + 330, 50, 25) },

        // Stretched across the top, 10 px in on each side and from the top.
        { "Canvas/Hud/TopBar", 1280, 720, new UiRect(10, 10, 1260, 40) },
        { "Canvas/Hud/TopBar", 2560, 1440, new UiRect(20, 20, 2520, 80) },

        // The bar's fill at half x scale shrinks towards its left pivot.
        { "Canvas/Hud/TopBar/Fill", 1280, 720, new UiRect(10, 10, 630, 40) },
        { "Canvas/Hud/TopBar/Fill", 2560, 1440, new UiRect(20, 20, 1260, 80) },

        // Centred buttons follow the middle of the screen.
        { "Canvas/Menu/Continue", 1280, 720, new UiRect(260, 330, 160, 60) },
        { "Canvas/Menu/Continue", 640, 360, new UiRect(130, 165, 80, 30) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_place_objects_at_each_screen_size(string path, int width, int height, UiRect expected)
    {
        Assert.True(Canvas.TryPlace(run.Object(path), new Point(width, height), out var placement));

        Assert.Equal(expected, Round(placement.Rect));
    }

    [Fact]
    public void Animated_pose_moves_scales_and_fades_about_the_pivot()
    {
        var continueButton = run.Get<RectTransform>("Canvas/Menu/Continue");
        continueButton.AnimatedPose = new UiPose { Offset = new Vector2(0f, -100f), Scale = new Vector2(2f, 2f), Alpha = 0.5f };

        Assert.True(Canvas.TryPlace(run.Object("Canvas/Menu/Continue"), new Point(2560, 1440), out var placement));

        Assert.Equal(new UiRect(360, 400, 640, 240), Round(placement.Rect));
        Assert.Equal(0.5f, placement.Alpha);
    }

    [Fact]
    public void Drawing_scales_text_to_crisp_sizes_and_centres_it()
    {
        var painter = new RecordingUiPainter(new Point(1920, 1080));
        foreach (var canvas in RenderSet.Of(run.Engine).Drawables.OfType<IUiLayer>())
        {
            canvas.DrawUi(painter);
        }

        // 16 reference px at scale 1.5 is 24 px; "GO" measures 48 x 24 in the recording painter.
        var text = Assert.Single(painter.Texts);
        Assert.Equal(("GO", 24f, new Vector2(486f, 528f)), (text.Text, text.Size, text.TopLeft));

        // The locked button is drawn in its disabled tint; images come before the text drawn over them.
        Assert.Contains(painter.Fills, f => f.Color == new Color(0x3A * 128 / 255, 0x7D * 128 / 255, 0x44 * 128 / 255, 200));
        Assert.True(painter.Order.IndexOf("text:GO") > painter.Order.IndexOf("fill:Continue"));
    }

    [Fact]
    public void The_focused_button_is_drawn_with_a_ring_around_it_and_no_other_button_is()
    {
        var focus = UiEventSystem.Of(run.Engine);
        run.Host.Tap(Microsoft.Xna.Framework.Input.Keys.Right);
        Assert.Equal("Continue", focus.Focused?.Name);
        Assert.True(Canvas.TryPlace(run.Object("Canvas/Menu/Continue"), new Point(1920, 1080), out var placement));
        var button = placement.Rect.ToRectangle();

        var painter = new RecordingUiPainter(new Point(1920, 1080));
        foreach (var canvas in RenderSet.Of(run.Engine).Drawables.OfType<IUiLayer>())
        {
            canvas.DrawUi(painter);
        }

        // Strips just outside the button on all four sides: a ring, not a change of shade.
        var near = new Rectangle(button.X - 16, button.Y - 16, button.Width + 32, button.Height + 32);
        var ring = painter.Fills.Where(f => !button.Contains(f.Area) && near.Contains(f.Area)).ToList();
        Assert.Contains(ring, f => f.Area.Bottom <= button.Top);
        Assert.Contains(ring, f => f.Area.Top >= button.Bottom);
        Assert.Contains(ring, f => f.Area.Right <= button.Left);
        Assert.Contains(ring, f => f.Area.Left >= button.Right);
        Assert.Equal(8, ring.Count);

        focus.Focus(null);
        var unfocused = new RecordingUiPainter(new Point(1920, 1080));
        foreach (var canvas in RenderSet.Of(run.Engine).Drawables.OfType<IUiLayer>())
        {
            canvas.DrawUi(unfocused);
        }

        Assert.Equal(painter.Fills.Count - 8, unfocused.Fills.Count);
    }

    [Fact]
    public void Text_written_from_characters_reads_and_draws_like_the_string_and_gives_way_to_a_string_set_later()
    {
        var label = run.Object("Canvas/Menu/Label").GetComponent<UiText>()!;
        label.text = "1000";
        var asString = Draw();

        label.SetText("1000");
        var written = Draw();
        Assert.Equal(asString.Texts, written.Texts);
        Assert.Equal((0, 1), (asString.BufferTexts, written.BufferTexts));
        Assert.Equal("1000", label.text);

        // A shorter number leaves nothing of the longer one; a string set afterwards is what shows, until the next write.
        label.SetText("7");
        Assert.Equal(("7", "7"), (label.text, Draw().Texts.Single().Text));
        label.text = "GO";
        Assert.Equal(("GO", "GO", 0), (label.text, Draw().Texts.Single().Text, Draw().BufferTexts));
        label.SetText("12");
        Assert.Equal(("12", "12"), (label.text, Draw().Texts.Single().Text));
        label.SetText(string.Empty);
        Assert.Equal((string.Empty, 0), (label.text, Draw().Texts.Count));

        RecordingUiPainter Draw()
        {
            var painter = new RecordingUiPainter(new Point(1920, 1080));
            foreach (var canvas in RenderSet.Of(run.Engine).Drawables.OfType<IUiLayer>())
            {
                canvas.DrawUi(painter);
            }

            return painter;
        }
    }

    // The outline's opacity, how far the text is moved off the pixel grid (screen pixels), and what the painter is
    // asked for: an outline in one pass or eight copies. The 3-pixel outline moves a text at x.5 by 3 to x.5 + 3,
    // which rounds to a pixel other than the text's own plus 3.
    public static TheoryData<string, byte, float, int, int> Outlines => new()
    {
        { "opaque", 255, 0f, 1, 0 },
        { "see-through", 128, 0f, 0, 8 },
        { "corner half-way between two pixels", 255, 0.5f, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_opaque_outline_is_asked_for_in_one_pass_and_any_other_as_eight_copies(string name, byte alpha, float shift, int onePass, int copies)
    {
        var label = run.Object("Canvas/Menu/Label").GetComponent<UiText>()!;
        label.alignment = UiTextAlignment.UpperLeft;
        label.outlineColor = new Color((byte)26, (byte)28, (byte)44, alpha);
        label.outlineWidth = 2f;
        label.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(shift / 1.5f, 0f);

        var painter = new RecordingUiPainter(new Point(1920, 1080));
        foreach (var canvas in RenderSet.Of(run.Engine).Drawables.OfType<IUiLayer>())
        {
            canvas.DrawUi(painter);
        }

        Assert.True(painter.Outlines.Count == onePass, $"{name}: {painter.Outlines.Count} outlines in one pass");
        Assert.True(painter.Texts.Count == copies + 1, $"{name}: {painter.Texts.Count} texts");
        if (onePass == 1)
        {
            var (_, corner, _, width) = painter.Outlines[0];
            Assert.Equal((painter.Texts[0].TopLeft, 3), (corner, width));
        }
    }

    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
