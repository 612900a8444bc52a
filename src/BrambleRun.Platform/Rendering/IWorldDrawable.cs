namespace BrambleRun.Platform;

/// <summary>A component of the render set that draws into the world picture.</summary>
internal interface IWorldDrawable
{
    /// <summary>Sorting layer name; later layers draw on top.</summary>
    string SortingLayerName { get; }

    /// <summary>Order within the layer; higher draws on top.</summary>
    int SortingOrderValue { get; }

    /// <summary>Content path of the texture drawn (draws of one texture batch together), or null for plain colour.</summary>
    string? TexturePath { get; }

    /// <summary>The world rectangle covered, for culling and visibility; false when nothing would be drawn.</summary>
    bool TryGetBounds(out WorldRect bounds);

    /// <summary>Draws through the painter.</summary>
    void Draw(WorldPainter painter);
}
