using BrambleRun.Tests.Assets;

namespace BrambleRun.Tests.GameFlow;

/// <summary>
/// The level's HUD and panels (the settings panel included), every object of them shown at once, laid out for windows of many shapes: each stays
/// on the game picture (never in the bars) and each picture is drawn at a whole number of window pixels per texel.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 320, 180 },
        { 640, 360 },
        { 900, 600 },
        { 1280, 720 },
        { 1366, 768 },
        { 1920, 1080 },
        { 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_of_the_level_sits_on_the_picture_at_a_whole_pixel_scale(int width, int height)
    {
        using var flow = new FlowHost(o => o.ContentFolder = AssetChecks.ContentRoot());
        flow.Load("World 1-1");
        flow.Step();
        var menu = flow.Engine.FindObject("Menu")!;
        ShowAll(menu);
        var settings = SceneObject.Instantiate(flow.Engine.Content.LoadTemplate("prefabs/ui/SettingsPanel.json"), Vector2.Zero);
        var window = new Point(width, height);
        var picture = ViewLayout.Fit(window, Screen.WorldPixels);
        var texel = (float)picture.Area.Width / Screen.WorldPixels.X;

        // The health bar's fill is a strip stretched sideways by the health left: only its rows must be whole.
        var bars = Descendants(menu).Select(o => o.GetComponent<BrambleRun.GameFlow.qmoHealthBar>()?.forceGroundSprite?.GameObject).ToHashSet();
        var wrong = new List<string>();
        var checkedObjects = 0;
        foreach (var obj in Descendants(menu).Concat(Descendants(settings)))
        {
            if (obj.GetComponent<RectTransform>() == null || (obj.GetComponent<UiImage>() == null && obj.GetComponent<UiText>() == null))
            {
                continue;
            }

            Assert.True(Canvas.TryPlace(obj, window, out var placement), $"{Path(obj)} is not on the canvas");
            var rect = placement.Rect;
            checkedObjects++;
            if (rect.X < picture.Area.Left - 0.5f || rect.Y < picture.Area.Top - 0.5f || rect.Right > picture.Area.Right + 0.5f || rect.Bottom > picture.Area.Bottom + 0.5f)
            {
                wrong.Add($"{Path(obj)} at {rect} leaves the picture {picture.Area}");
            }

            if (obj.GetComponent<UiImage>() is { sprite: not null } && (!Whole(rect.X + 1f) || !Whole(rect.Y + 1f)))
            {
                wrong.Add($"{Path(obj)} at {rect} starts between window pixels");
            }

            // A plain sprite is stretched over its rectangle: each of its texels must cover the same whole number of
            // window pixels as a world pixel does (nine-slice frames keep their corners at that size by themselves).
            if (obj.GetComponent<UiImage>() is { sprite: { Border: null } sprite, preserveAspect: false } && picture.Scale >= 1)
            {
                var down = rect.Height / sprite.Source.Height;
                var across = bars.Contains(obj) ? down : rect.Width / sprite.Source.Width;
                if (!Whole(across) || !Whole(down) || MathF.Abs(across - down) > 0.01f)
                {
                    wrong.Add($"{Path(obj)} draws {sprite.Name} at {across:0.##}x{down:0.##} window pixels per texel (a world pixel is {texel})");
                }
            }
        }

        Assert.True(checkedObjects > 50, $"only {checkedObjects} screen objects found");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static bool Whole(float value) => value >= 0.99f && MathF.Abs(value - MathF.Round(value)) < 0.01f;

    private static void ShowAll(SceneObject obj)
    {
        obj.SetActive(true);
        foreach (var child in obj.Children)
        {
            ShowAll(child);
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }

    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
