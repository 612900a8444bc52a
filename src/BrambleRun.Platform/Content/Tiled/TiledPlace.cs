/*
 * Formats the fragments that locate a content error; callers nest them with Join, giving for
 * example "layer 'Objects', object 14 'Spring'".
 */
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Builds the "where" part of content errors, outermost first.</summary>
internal static class TiledPlace
{
    /// <summary>
    /// An empty part is dropped together with its separator, so a place without an outer part has
    /// no leading comma.
    /// </summary>
    public static string Join(string outer, string inner) =>
        outer.Length == 0 ? inner : inner.Length == 0 ? outer : outer + ", " + inner;

    public static string Layer(string path) => $"layer '{path}'";

    public static string Tileset(int ordinal) => $"tileset {ordinal}";

    public static string Tile(int id) => $"tile {id}";

    public static string Object(int id, string name) => name.Length == 0 ? $"object {id}" : $"object {id} '{name}'";

    public static string Property(string name) => $"property '{name}'";
}
