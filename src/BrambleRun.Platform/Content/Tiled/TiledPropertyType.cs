/*
 * Names the kinds of property value; the scene builder converts by them and rejects Class.
 */
namespace BrambleRun.Platform.Content.Tiled;

[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The property types are Tiled's own names.")]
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
