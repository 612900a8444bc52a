using BrambleRun.Tests.Assets;
using BrambleRun.Tests.CommandLine;
using BrambleRun.Tests.Window;
using StbImageSharp;

namespace BrambleRun.Tests.MainMenu;

/// <summary>The home scene in a real window: the keyboard focus is a frame a player can see, and it follows the keys.</summary>
[Collection("GameWindow")]
public sealed class HomeWindowTests : IDisposable
{
    private static readonly Color Gold = new(255, 211, 79, 255);

    // The Play and the Characters buttons in the home layout's reference pixels; a focus frame stands 8 pixels
    // out from its button on every side, and only that band is counted (the buttons' own art has gold in it).
    private static readonly Rectangle Play = new(460, 306, 360, 88);
    private static readonly Rectangle Characters = new(380, 418, 520, 64);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "bramble-home-" + Guid.NewGuid().ToString("N"));

    public HomeWindowTests() => Directory.CreateDirectory(folder);

    [GameWindowFact]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheFocusFrameShowsOnThePlayButtonAndMovesDownWithTheKeys(int width, int height)
    {
        var (playAtStart, charactersAtStart) = GoldIn(Shot(width, height, "start", null));
        var replay = Path.Combine(folder, "down.replay");
        File.WriteAllText(replay, "0.5 Down down\n0.6 Down up\n");
        var (playAfter, charactersAfter) = GoldIn(Shot(width, height, "down", replay));

        // The frame is a band of gold a few pixels wide around the button: hundreds of pixels at any size, many times
        // the few gold pixels of the icons nearby.
        var band = width / 4;
        Assert.True(playAtStart > band && charactersAtStart * 10 < playAtStart, $"at start: {playAtStart} gold pixels around Play, {charactersAtStart} around Characters");
        Assert.True(charactersAfter > band && playAfter * 10 < charactersAfter, $"after Down: {playAfter} around Play, {charactersAfter} around Characters");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private ImageResult Shot(int width, int height, string name, string? replay)
    {
        var shot = Path.Combine(folder, $"{name}-{width}x{height}.png");
        var args = new List<string>
        {
            "--content", AssetChecks.ContentRoot(), "--scene", "MainMenu", "--prefs", Path.Combine(folder, name + ".json"),
            "--window", $"{width}x{height}", "--screenshot", shot, "--at", "1.2",
        };
        if (replay != null)
        {
            args.AddRange(["--replay", replay]);
        }

        var (exit, output, errors) = GameProcess.Run([.. args]);
        Assert.True(exit == 0, output + errors);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
    }

    private static (int Play, int Characters) GoldIn(ImageResult image)
    {
        var layout = ViewLayout.Fit(new Point(image.Width, image.Height), Screen.WorldPixels);
        return (Count(image, layout.Area, Play), Count(image, layout.Area, Characters));
    }

    private static int Count(ImageResult image, Rectangle picture, Rectangle button)
    {
        var scale = picture.Width / 1280f;
        var outer = OnScreen(picture, scale, new Rectangle(button.X - 7, button.Y - 7, button.Width + 14, button.Height + 14));
        var inner = OnScreen(picture, scale, new Rectangle(button.X + 1, button.Y + 1, button.Width - 2, button.Height - 2));
        var count = 0;
        for (var y = outer.Top; y < outer.Bottom; y++)
        {
            for (var x = outer.Left; x < outer.Right; x++)
            {
                if (inner.Contains(x, y))
                {
                    continue;
                }

                var i = ((y * image.Width) + x) * 4;
                if (image.Data[i] == Gold.R && image.Data[i + 1] == Gold.G && image.Data[i + 2] == Gold.B)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static Rectangle OnScreen(Rectangle picture, float scale, Rectangle reference)
    {
        var left = picture.X + (int)(reference.X * scale);
        var top = picture.Y + (int)(reference.Y * scale);
        return new Rectangle(left, top, picture.X + (int)(reference.Right * scale) - left, picture.Y + (int)(reference.Bottom * scale) - top);
    }
}
