/*
 * Builds the platforms one after another and turns the outcome into an exit code. The first
 * failure ends the run: archives already finished stay, and so does the work folder.
 */
using Packager;

// Builds the downloadable game: a self-contained archive per platform, named with the game's version.
try
{
    var options = PackagerOptions.Parse(args);
    foreach (var platform in options.Platforms)
    {
        var archive = new PackageBuilder(options, platform).Build();
        Console.WriteLine($"Packager: {archive.Path} ({archive.Bytes / (1024.0 * 1024.0):0.0} MB, {archive.Seconds:0.0} s)");
    }

    // Waits for the last platform, as the builds share the artifacts folder in here.
    Directory.Delete(PackageBuilder.WorkFolder(options), recursive: true);

    return 0;
}
catch (PackagerException e)
{
    Console.Error.WriteLine($"Packager: {e.Message}");
    return e.ExitCode;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Packager: {e.Message}");
    return 1;
}
catch (UnauthorizedAccessException e)
{
    Console.Error.WriteLine($"Packager: {e.Message}");
    return 1;
}
