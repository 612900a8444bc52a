namespace SoundForge;

public static class RepoRoot
{
    /// <summary>Walks up from the working folder to the one holding BrambleRun.slnx.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BrambleRun.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("SoundForge must run inside the repository (no BrambleRun.slnx above the working folder)");
    }
}
