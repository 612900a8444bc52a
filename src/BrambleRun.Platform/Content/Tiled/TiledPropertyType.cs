namespace BrambleRun.Platform.Content.Tiled;

public enum TiledPropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    File,
    Object,
    Class,
}
