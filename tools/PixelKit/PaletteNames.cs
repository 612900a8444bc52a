namespace PixelKit;

/// <summary>The colour names of content/palette.gpl in file order; the art tools index colours by position.</summary>
public static class PaletteNames
{
    /// <summary>Names in the order the drawing code expects.</summary>
    public static readonly string[] Expected =
    [
        "outline", "stone dark", "stone", "stone light", "mist", "white",
        "earth dark", "earth", "wood", "sand dark", "sand",
        "leaf dark", "leaf", "grass", "grass light", "grass glow",
        "deep water", "water", "sky", "sky light", "foam",
        "ember dark", "red", "orange red", "orange", "gold",
        "berry dark", "berry", "pink", "blossom",
    ];
}
