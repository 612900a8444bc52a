using AetherPatch;

// AetherPatch INPUT OUTPUT: writes the physics library with its per-step allocations removed. Any failure is one
// line and exit code 1, so the build stops instead of shipping the library unpatched.
if (args.Length != 2)
{
    Console.WriteLine("AetherPatch: usage: AetherPatch INPUT.dll OUTPUT.dll");
    return 1;
}

try
{
    AssemblyPatcher.Patch(args[0], args[1]);
    return 0;
}
catch (PatchException e)
{
    Console.WriteLine($"AetherPatch: {Path.GetFileName(args[0])}: {e.Message}");
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
{
    Console.WriteLine($"AetherPatch: {args[0]}: {e.Message}");
}

return 1;
