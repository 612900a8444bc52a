namespace BrambleRun.Platform;

/// <summary>Which cells of a tile grid a view rectangle touches; only those get drawn.</summary>
public static class TileCulling
{
    /// <summary>
    /// The inclusive column and row range of a <paramref name="width"/> x <paramref name="height"/> grid whose top-left
    /// corner is at <paramref name="topLeft"/> (world, y up; row 0 is the top row) that overlaps <paramref name="view"/>.
    /// Empty (first &gt; last) when the grid is out of view.
    /// </summary>
    public static (int FirstColumn, int LastColumn, int FirstRow, int LastRow) VisibleRange(
        WorldRect view, Vector2 topLeft, float tileSize, int width, int height)
    {
        if (tileSize <= 0 || width <= 0 || height <= 0)
        {
            return (0, -1, 0, -1);
        }

        // A cell that only touches the view's edge is not in view, so edges round inwards.
        var firstColumn = (int)MathF.Floor((view.Min.X - topLeft.X) / tileSize);
        var lastColumn = (int)MathF.Ceiling((view.Max.X - topLeft.X) / tileSize) - 1;
        var firstRow = (int)MathF.Floor((topLeft.Y - view.Max.Y) / tileSize);
        var lastRow = (int)MathF.Ceiling((topLeft.Y - view.Min.Y) / tileSize) - 1;
        firstColumn = Math.Max(firstColumn, 0);
        firstRow = Math.Max(firstRow, 0);
        lastColumn = Math.Min(lastColumn, width - 1);
        lastRow = Math.Min(lastRow, height - 1);
        if (firstColumn > lastColumn || firstRow > lastRow)
        {
            return (0, -1, 0, -1);
        }

        return (firstColumn, lastColumn, firstRow, lastRow);
    }
}
