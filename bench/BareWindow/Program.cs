using System.Globalization;
using BareWindow;

// bare-window [FRAMES] [--sprites N] [--picture] [--fill]: opens, draws FRAMES frames (cleared, or with --fill painted
// by one opaque quad; with N sprites straight at four times their size or, with --picture, through a 320x180
// picture), prints its figures as one JSON line.
var frames = 120;
var sprites = 0;
var picture = false;
var fill = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--picture")
    {
        picture = true;
    }
    else if (args[i] == "--fill")
    {
        fill = true;
    }
    else if (args[i] == "--sprites" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
    {
        sprites = n;
        i++;
    }
    else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0)
    {
        frames = f;
    }
    else
    {
        Console.Error.WriteLine($"bare-window: unknown argument {args[i]}; usage: bare-window [FRAMES] [--sprites N] [--picture] [--fill]");
        return 2;
    }
}

using var game = new BareGame(frames, sprites, picture, fill);
game.Run();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $$"""{"firstFrameMs":{{game.FirstFrameMs ?? 0:0.0}},"frameMedianMs":{{game.MedianFrameMs:0.0000}}}"""));
return 0;
