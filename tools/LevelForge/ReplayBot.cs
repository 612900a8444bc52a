namespace LevelForge;

internal static class ReplayBot
{
    public static int Make(string content, string name) => 1;
}
