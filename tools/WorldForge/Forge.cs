using WorldForge.Imaging;

namespace WorldForge;

internal sealed class Forge(Options options)
{
    public void Run()
    {
        var palette = Palette.Load(Path.Combine(options.Content, "palette.gpl"));
        new WorldOutput(options, palette).Run();
        Console.WriteLine($"WorldForge: wrote content to {options.Content}" + (options.ContactDir is { } c ? $", contact sheets to {c}" : ""));
    }
}
