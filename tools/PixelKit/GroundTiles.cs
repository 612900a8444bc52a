namespace PixelKit;

/// <summary>
/// Picks the world tileset's ground tile for a solid cell from its neighbours, the same way for the sample maps
/// and the levels (tile ids as in tools/WorldForge/README.md).
/// </summary>
public static class GroundTiles
{
    /// <summary>
    /// The tile id of the solid cell at (x, y); rows grow downward. <paramref name="above"/> is the layout
    /// character of the cell above ('/', '\\', 'a', 'd' are slopes whose surface spills onto this cell).
    /// </summary>
    public static int Pick(int x, int y, char above, Func<int, int, bool> solid)
    {
        switch (above)
        {
            case '/': return 22;
            case '\\': return 23;
            case 'a': return 24;
            case 'd': return 25;
            default: break;
        }

        bool n = solid(x, y - 1), s = solid(x, y + 1), w = solid(x - 1, y), e = solid(x + 1, y);
        var vary = ((x * 7) + (y * 13)) % 11 == 0;
        if (!n && !s)
        {
            return w && e ? 38 : !w && e ? 37 : w ? 39 : 7;
        }

        if (!w && !e)
        {
            return !n ? 30 : !s ? 36 : 31;
        }

        if (!n)
        {
            return !w ? 8 : !e ? 9 : vary ? 3 : 2;
        }

        if (!s)
        {
            return !w ? 10 : !e ? 11 : 4;
        }

        if (!w)
        {
            return 5;
        }

        if (!e)
        {
            return 6;
        }

        if (!solid(x - 1, y - 1))
        {
            return 12;
        }

        if (!solid(x + 1, y - 1))
        {
            return 13;
        }

        if (!solid(x - 1, y + 1))
        {
            return 14;
        }

        if (!solid(x + 1, y + 1))
        {
            return 15;
        }

        return vary ? 1 : 0;
    }
}
