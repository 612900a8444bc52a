using WorldForge;

// Rebuilds every world tileset, parallax layer, UI sheet and their manifests from the
// art sources in tools/WorldForge/art and the drawing code. Deterministic: same input, same bytes.
try
{
    var options = Options.Parse(args);
    new Forge(options).Run();
    return 0;
}
catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException or IOException)
{
    Console.Error.WriteLine($"WorldForge: {e.Message}");
    return 1;
}
