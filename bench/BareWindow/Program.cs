using System.Globalization;
using BareWindow;

// bare-window [FRAMES]: opens, draws FRAMES cleared frames, prints its figures as one JSON line.
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 120;
using var game = new BareGame(frames);
game.Run();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $$"""{"firstFrameMs":{{game.FirstFrameMs ?? 0:0.0}},"frameMedianMs":{{game.MedianFrameMs:0.0000}}}"""));
