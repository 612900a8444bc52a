namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Checks once, at load, that every gid points into a tileset, so scenes can look tiles up
/// without handling dangling ids (left behind when a tileset is removed or shrunk).
/// </summary>
internal static class TiledGidCheck
{
    public static void Run(TiledMap map)
    {
        foreach (TiledLayer layer in map.Layers)
        {
            if (layer is TiledTileLayer tiles)
            {
                CheckTiles(map, tiles);
            }
            else if (layer is TiledObjectLayer objects)
            {
                foreach (TiledObject obj in objects.Objects)
                {
                    if (obj.Gid != 0 && !map.TryFindTileset(obj.Gid, out _))
                    {
                        throw new ContentException(map.File, TiledPlace.Join(layer.ToString(), obj.ToString()),
                            $"gid {TiledGid.StripFlags(obj.Gid)} is in no tileset");
                    }
                }
            }
        }
    }

    private static void CheckTiles(TiledMap map, TiledTileLayer layer)
    {
        uint[] gids = layer.Gids;
        uint lastGood = 0;
        for (int i = 0; i < gids.Length; i++)
        {
            uint raw = gids[i];
            if (raw == 0 || raw == lastGood)
            {
                continue;
            }

            if (TiledGid.StripFlags(raw) == 0 || !map.TryFindTileset(raw, out _))
            {
                throw new ContentException(map.File, layer.ToString(),
                    $"tile ({i % layer.Width}, {i / layer.Width}) has gid {TiledGid.StripFlags(raw)}, which is in no tileset");
            }

            lastGood = raw;
        }
    }
}
