/*
 * Runs the generators in a fixed order: a palette that fails its checks stops everything before
 * output starts, and UiOutput needs WorldOutput's result.
 */
namespace WorldForge;

internal sealed class Forge(Options options)
{
    public void Run()
    {
        var palette = Palette.Load(Path.Combine(options.Content, "palette.gpl"));
        var worlds = new WorldOutput(options, palette).Run();
        new UiOutput(options, palette).Run(worlds);
        new IconOutput(options, palette).Run();
        Console.WriteLine($"WorldForge: wrote content to {options.Content}" + (options.ContactDir is { } c ? $", contact sheets to {c}" : ""));
    }
}
